using System.Runtime.InteropServices;

namespace Tavelin.Frame.Bench;

/// <summary>
/// OpenGL's finish call. A software rasteriser (llvmpipe) draws inside the buffer swap unless told to finish, so work time
/// is measured up to <see cref="Finish"/>, before the swap.
/// </summary>
internal static partial class Gl
{
    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void GlFinish();

    /// <summary>Waits until every GL command issued so far is done.</summary>
    public static void Finish() => GlFinish();
}
