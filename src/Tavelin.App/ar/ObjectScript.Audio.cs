using Tavelin.Engine;

namespace Tavelin.App.AR;

public sealed partial class ObjectScript
{
    /// <summary>
    /// Says the object's word in the language <paramref name="netCode"/>: loads its recording (folder of the code followed
    /// by the object's name with a capital first letter) into the object's audio source and plays it once at the viewer's
    /// sound volume. A missing recording leaves the source without a clip, so the press is silent; a code without a
    /// recording folder replays the clip the source already has.
    /// </summary>
    public void PlayAudio(string netCode)
    {
        if (audioSource is null)
        {
            Log.Write($"'{GameObject.Name}' has no audio source; its word cannot be played.");
            return;
        }
        if (LanguageTable.RecordingFolder(netCode) is { } folder)
        {
            audioSource.Clip = Resources.Load<AudioClip>(folder + LanguageTable.RecordingName(GameObject.Name));
            // Without a recording nothing may go on sounding: the word the child hears must be the one asked for.
            if (audioSource.Clip is null) audioSource.Stop();
        }
        audioSource.Loop = false;
        audioSource.Volume = Controller.Instance?.soundVolume ?? 0f;
        audioSource.Play();
    }
}
