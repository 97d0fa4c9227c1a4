namespace Tavelin.Content.Audio;

/// <summary>Mono audio as floating-point samples in [-1, 1] at a given sample rate.</summary>
/// <param name="Samples">The samples, in order.</param>
/// <param name="Rate">Samples per second.</param>
public sealed record Pcm(float[] Samples, int Rate);
