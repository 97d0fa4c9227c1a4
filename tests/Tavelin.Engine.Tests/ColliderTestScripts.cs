/*
 * Test script that turns the pointer and trigger callbacks it receives into text lines, so a test
 * can compare both what was called and in which order.
 */
namespace Tavelin.Engine.Tests;

/// <summary>Writes the pointer and trigger calls it gets into a shared list, as "label.Call(other)".</summary>
internal sealed class ContactRecorder : Script
{
    /// <summary>
    /// Replaceable, so that several recorders can write to one list and keep the order between
    /// objects.
    /// </summary>
    public List<string> Events = new();
    public string Label = "?";

    protected internal override void OnPointerDown() => Events.Add($"{Label}.Down");
    protected internal override void OnPointerUp() => Events.Add($"{Label}.Up");
    protected internal override void OnTap() => Events.Add($"{Label}.Tap");
    protected internal override void OnTriggerEnter2D(Collider2D other) => Events.Add($"{Label}.Enter({other.GameObject.Name}:{other.GameObject.Tag})");
    protected internal override void OnTriggerExit2D(Collider2D other) => Events.Add($"{Label}.Exit({other.GameObject.Name}:{other.GameObject.Tag})");
}
