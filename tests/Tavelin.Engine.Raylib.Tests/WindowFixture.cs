using Tavelin.Engine.Raylib;

namespace Tavelin.Engine.Raylib.Tests;

/// <summary>The one hidden window all window tests share (raylib allows one per process).</summary>
public sealed class WindowFixture : IDisposable
{
    public const int Width = 640;
    public const int Height = 480;
    private readonly RaylibWindow? _window;

    public WindowFixture()
    {
        if (RaylibWindow.DisplayAvailable) _window = RaylibWindow.Open(new WindowOptions(Width, Height, "Tavelin tests", Hidden: true));
    }

    public void Dispose() => _window?.Dispose();
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "Window";
}
