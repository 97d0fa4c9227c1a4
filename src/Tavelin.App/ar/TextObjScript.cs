using System.Numerics;
using Tavelin.Engine;
using Tavelin.Engine.UI;

namespace Tavelin.App.AR;

/// <summary>A text object that eases to a height derived from the screen height and can show one character.</summary>
public sealed class TextObjScript : Script
{
    /// <summary>Where the character is shown.</summary>
    public Text? text;

    /// <summary>Effect activated by <see cref="PlayParticle"/>.</summary>
    public GameObject? particle;

    /// <summary>The world height the object glides to, computed at start-up.</summary>
    public float destYpos;

    /// <inheritdoc />
    protected override void Start() => destYpos = Screen.Height / 2 - 100;

    /// <inheritdoc />
    protected override void Update()
    {
        var p = Transform.Position;
        Transform.Position = Vector3.Lerp(p, new Vector3(p.X, destYpos, p.Z), MathUtil.Clamp01(Time.DeltaTime * 5f));
    }

    /// <summary>Shows the single character <paramref name="c"/>.</summary>
    public void SetChar(char c)
    {
        if (text is not null) text.Value = c.ToString();
    }

    /// <summary>Activates the effect.</summary>
    public void PlayParticle() => particle?.SetActive(true);
}
