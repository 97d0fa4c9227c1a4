using OpenCvSharp;
using Tavelin.Vision.Synthetic;

namespace Tavelin.Vision.Bench;

/// <summary>One row of hard webcam conditions: its name and how its frames are made.</summary>
internal sealed record HardRow(string Name, string Goal, double MinHeight, double MaxHeight, double MinTilt, double MaxTilt,
    Func<Random, HardLook?> Look)
{
    /// <summary>Every hard row, in the order they are reported.</summary>
    public static readonly HardRow[] All =
    [
        new("glare, +1.5 EV", ">=95 %", 0.25, 0.5, 0, 30, r => new HardLook(1.6, 0.15 + r.NextDouble() * 0.1)),
        new("tilt 45°", ">=97 %", 0.3, 0.5, 45, 45, _ => null),
        new("tilt 55°", ">=90 %", 0.3, 0.5, 55, 55, _ => null),
        new("tilt 60°", "", 0.3, 0.5, 60, 60, _ => null),
        new("height 15 %", ">=95 %", 0.14, 0.16, 0, 30, _ => null),
        new("height 12 %", "", 0.115, 0.125, 0, 30, _ => null),
        new("thumb 20 %", ">=97 %", 0.3, 0.5, 0, 30, _ => new HardLook(ThumbShare: 0.2)),
        new("thumb 35 %", ">=90 %", 0.3, 0.5, 0, 30, _ => new HardLook(ThumbShare: 0.35)),
        new("thumb 40 %", "", 0.3, 0.5, 0, 30, _ => new HardLook(ThumbShare: 0.4)),
    ];

    /// <summary>A frame of this row showing <paramref name="card"/>.</summary>
    public GeneratedFrame Render(Random rng, Mat card)
    {
        double height = MinHeight + rng.NextDouble() * (MaxHeight - MinHeight);
        double tilt = MinTilt + rng.NextDouble() * (MaxTilt - MinTilt);
        return SceneRenderer.Render(rng, card, height, tilt, Look(rng));
    }
}
