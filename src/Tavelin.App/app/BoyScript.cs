using Tavelin.App.Common;
using Tavelin.Engine;
using Tavelin.Engine.Effects;

namespace Tavelin.App.Shell;

/// <summary>Keeps the start size of some particle systems in proportion to its object's scale.</summary>
public sealed class BoyScript : Script
{
    /// <summary>The particle systems to resize; the first one's start-size range sets the proportion.</summary>
    public ParticleSystem[] parts = Array.Empty<ParticleSystem>();

    /// <summary>1 divided by the lower start size of the first particle system.</summary>
    public float minDivider;

    /// <summary>1 divided by the upper start size of the first particle system.</summary>
    public float maxDivider;

    /// <inheritdoc />
    protected override void Start()
    {
        minDivider = 1f / parts[0].StartSizeMin;
        maxDivider = 1f / parts[0].StartSizeMax;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        foreach (var ps in parts)
        {
            var s = Transform.LocalScale.X;
            var size = RandomSource.Range(s / minDivider, s / maxDivider);
            ps.StartSizeMin = ps.StartSizeMax = size;
        }
    }
}
