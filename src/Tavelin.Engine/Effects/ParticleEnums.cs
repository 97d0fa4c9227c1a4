namespace Tavelin.Engine.Effects;

/// <summary>Where new particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From a disc of <see cref="ParticleSystem.ShapeRadius"/> about the object, flying along its forward axis within <see cref="ParticleSystem.ConeAngle"/>.</summary>
    Cone,
    /// <summary>From inside a sphere of <see cref="ParticleSystem.ShapeRadius"/>, flying outwards in every direction.</summary>
    Sphere,
    /// <summary>From a disc in the object's xy plane, flying outwards within that plane (flat sparkles in front of a camera).</summary>
    Circle,
}

/// <summary>What an effect does to its object once it has stopped emitting and its last particle has died.</summary>
public enum ParticleStopAction
{
    /// <summary>Nothing.</summary>
    None,
    /// <summary>Deactivates the object.</summary>
    Disable,
    /// <summary>Destroys the object (one-shot effects such as touch sparkles).</summary>
    Destroy,
}

/// <summary>The built-in particle pictures, drawn when an effect has no <see cref="ParticleSystem.Texture"/>.</summary>
public enum ParticleSprite
{
    /// <summary>A white dot with a soft edge.</summary>
    SoftRound,
    /// <summary>A white five-pointed star with a soft glow.</summary>
    Star,
}
