/*
 * Tests loading of sounds, pictures and texts through Resources, and reading and writing of PNG
 * files through TextureFile. The constructor points the static ContentPaths at the folder that
 * ResourcesTestContent fills, and Dispose puts a known earlier root back before that folder is
 * deleted. Resource paths are relative to the root and carry no extension, so the requested type
 * has a say in whether a file fits. HeadlessHost collects the log lines that the tests on refused
 * and unreadable files look at.
 */
using Tavelin.Engine;

namespace Tavelin.Engine.Tests;

public sealed class ResourcesTests : IDisposable
{
    private readonly ResourcesTestContent _content = new();
    private readonly HeadlessHost _host = new();
    private readonly string? _previousRoot;

    public ResourcesTests()
    {
        // Reading Root throws when no content folder is found; for the test that just means there
        // is no earlier root to restore.
        try
        {
            _previousRoot = ContentPaths.Root;
        }
        catch (DirectoryNotFoundException)
        {
            _previousRoot = null;
        }
        ContentPaths.Use(_content.Root);
    }

    public void Dispose()
    {
        if (_previousRoot is not null) ContentPaths.Use(_previousRoot);
        _host.Dispose();
        _content.Dispose();
    }

    [Theory]
    [InlineData("Sounds/tone", 0.5)]   // Vorbis, mono 22.05 kHz, one audio page
    [InlineData("Sounds/long", 3.0)]   // Vorbis, stereo 44.1 kHz, several pages
    [InlineData("Sounds/beep", 0.25)]  // WAVE, 8 kHz 8-bit
    [InlineData("Sounds/chunky", 1.5)] // WAVE with an odd-sized chunk before the data
    public void AnAudioClip_HasTheLengthOfItsFile(string path, double seconds)
    {
        var clip = Resources.Load<AudioClip>(path);
        Assert.NotNull(clip);
        // For chunky, 1500 frames at 1000 per second make 1.5 s. Its 5-byte LIST chunk is followed
        // by a pad byte, so a reader that skips 5 bytes instead of 6 misses the data chunk.
        Assert.Equal(seconds, clip.Length, 4);
        Assert.Equal(path, clip.Name);
        Assert.True(File.Exists(clip.FilePath));
    }

    [Fact]
    public void ATexture_IsRgba8Unpremultiplied_WithRowsTopToBottom()
    {
        var sun = Resources.Load<Texture2D>("Edit/sun");
        Assert.NotNull(sun);
        Assert.Equal((2, 2), (sun.Width, sun.Height));
        // The half-transparent orange shows that colours are not premultiplied: 200, 100, 50 at
        // alpha 128 would otherwise come back as about 100, 50, 25.
        Assert.Equal(ResourcesTestContent.SunPixels, sun.Pixels);
    }

    // A file's pixels are only held while needed: read on first use, let go after upload, read again the same.
    [Fact]
    public void AFileTexture_DecodesOnFirstUse_AndComesBackTheSameAfterItsPixelsAreLetGo()
    {
        // Loaded without Resources, whose cache could return a texture that already holds its
        // pixels.
        var sun = TextureFile.Load(Path.Combine(ContentPaths.Root, "Edit", "sun.png"), "sun")!;
        Assert.False(sun.HasPixels);
        Assert.Equal(ResourcesTestContent.SunPixels, sun.Pixels);
        sun.ReleasePixels();
        Assert.False(sun.HasPixels);
        Assert.Equal(ResourcesTestContent.SunPixels, sun.Pixels);

        // Pixels changed in place are the texture's own from then on: they are never let go.
        sun.Pixels[0] = 7;
        // Writing to an array element runs no code of the texture, so the change has to be
        // reported. If the pixels were let go after it, the next read would give the file's 255
        // instead of 7.
        sun.MarkChanged();
        sun.ReleasePixels();
        Assert.Equal(7, sun.Pixels[0]);
    }

    [Fact]
    public void ATextAsset_HasTheBytesAndTheirUtf8Text()
    {
        var json = Resources.Load<TextAsset>("Text/spelling");
        Assert.NotNull(json);
        Assert.Contains("\"Myanmar\": \"နေ\"", json.Text);
        var note = Resources.Load<TextAsset>("Text/note");
        Assert.NotNull(note);
        // The file starts with a byte order mark: the text leaves it out, while the bytes keep it.
        Assert.Equal("héllo\n", note.Text);
        Assert.Equal(0xEF, note.Bytes[0]);
    }

    /// <summary>
    /// Covers files of another kind, a missing path, a folder, files with the right extension but
    /// unreadable content, and a type that is no asset at all.
    /// </summary>
    public static TheoryData<string, Type> Nothing => new()
    {
        { "Edit/sun", typeof(AudioClip) },
        { "Sounds/tone", typeof(Texture2D) },
        { "Sounds/tone", typeof(TextAsset) },
        { "Text/note", typeof(AudioClip) },
        { "Missing/thing", typeof(AudioClip) },
        { "Edit", typeof(Texture2D) },
        { "Sounds/broken", typeof(AudioClip) },
        { "Edit/fake", typeof(Texture2D) },
        { "Edit/sun", typeof(string) },
    };

    [Theory]
    [MemberData(nameof(Nothing))]
    public void AMissingPathOrAnotherKindOfThing_GivesNull(string path, Type kind)
    {
        // The type is known only at run time, so the generic method is built by reflection.
        // GetMethod by name alone throws if Load gets a second public overload.
        var load = typeof(Resources).GetMethod(nameof(Resources.Load))!.MakeGenericMethod(kind);
        Assert.Null(load.Invoke(null, [path]));
    }

    /// <summary>
    /// The second path would end at an existing picture inside the folder and is refused all the
    /// same, so the ".." itself is enough.
    /// </summary>
    [Theory]
    [InlineData("../content/Edit/sun")]
    [InlineData("Edit/../Edit/sun")]
    [InlineData("Edit\\..\\..\\x")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    [InlineData("  ")]
    public void PathsOutsideTheContentFolder_AreRefusedWithALogLine(string path)
    {
        Assert.Null(Resources.Load<Texture2D>(path));
        Assert.Contains(_host.Logs, l => l.Contains("Resource path refused"));
    }

    [Fact]
    public void FilesThatCannotBeDecoded_AreLogged()
    {
        Resources.Load<AudioClip>("Sounds/broken");
        Resources.Load<Texture2D>("Edit/fake");
        Assert.Contains(_host.Logs, l => l.Contains("broken.ogg"));
        Assert.Contains(_host.Logs, l => l.Contains("fake.png"));
    }

    [Fact]
    public void LoadedAssets_AreCachedByPath()
    {
        Assert.Same(Resources.Load<AudioClip>("Sounds/tone"), Resources.Load<AudioClip>("Sounds/tone"));
        // The doubled slash must lead to the same cache entry, not to a second copy.
        Assert.Same(Resources.Load<Texture2D>("Edit/sun"), Resources.Load<Texture2D>("Edit//sun"));
    }

    [Fact]
    public void SavePng_WritesAFileThatLoadsBackToTheSamePixels_AndTheSameBytesEveryTime()
    {
        var pixels = new byte[16 * 8 * 4];
        for (var i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 37 % 256);
        // Sets every second pixel opaque; the others keep a computed alpha. Pixel 1 is 148, 185,
        // 222 with alpha 3 (7 * 37 = 259, less 256), a colour that rounding would spoil if it were
        // premultiplied on the way.
        for (var i = 3; i < pixels.Length; i += 8) pixels[i] = 255;
        var texture = new Texture2D(16, 8, pixels);
        var dir = Path.Combine(_content.Root, "out", "album");
        Assert.True(TextureFile.SavePng(texture, Path.Combine(dir, "a.png")));
        Assert.True(TextureFile.SavePng(texture, Path.Combine(dir, "b.png")));

        Assert.Equal(File.ReadAllBytes(Path.Combine(dir, "a.png")), File.ReadAllBytes(Path.Combine(dir, "b.png")));
        var back = TextureFile.Load(Path.Combine(dir, "a.png"), "a");
        Assert.NotNull(back);
        for (var i = 0; i < pixels.Length; i += 4)
        {
            // A fully transparent pixel has no colour to keep.
            if (pixels[i + 3] == 0) Assert.Equal(0, back.Pixels[i + 3]);
            else Assert.Equal(pixels.AsSpan(i, 4).ToArray(), back.Pixels.AsSpan(i, 4).ToArray());
        }
        // The exact list also shows that saving leaves no other file behind. It is sorted because
        // GetFiles promises no order.
        Assert.Equal(["a.png", "b.png"], Directory.GetFiles(dir).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void SavePng_ToAnUnwritablePlace_ReturnsFalseAndLogs()
    {
        // A file stands where the folder would have to be, so the picture cannot be written below
        // it.
        var blocker = Path.Combine(_content.Root, "blocker");
        File.WriteAllText(blocker, "a file, not a folder");
        Assert.False(TextureFile.SavePng(new Texture2D(2, 2), Path.Combine(blocker, "x.png")));
        Assert.Contains(_host.Logs, l => l.Contains("cannot be written"));
    }
}
