using System.Collections;
using Tavelin.App;
using Tavelin.Engine;
using Tavelin.Engine.UI;

namespace Tavelin.Gallery;

/// <summary>Types words into a text one UTF-16 unit every 0.1 s, over and over, as the spelling bubble does.</summary>
internal sealed class GalleryTyper : Script
{
    public Text? Target;
    public string[] Words = [];

    protected override IEnumerator? StartRoutine() => Type();

    private IEnumerator Type()
    {
        while (Target is not null && Words.Length > 0)
        {
            foreach (var word in Words)
            {
                Target.Value = "";
                for (var n = 1; n <= word.Length; n++)
                {
                    yield return new WaitForSeconds(0.1f);
                    Target.Value = word[..n];
                }
                yield return new WaitForSeconds(1.2f);
            }
        }
    }
}
