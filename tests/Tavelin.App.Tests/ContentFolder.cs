using System.Runtime.CompilerServices;
using Tavelin.Engine;

namespace Tavelin.App.Tests;

/// <summary>Points the engine at the repository's content folder, wherever the test assembly was built.</summary>
internal static class ContentFolder
{
    [ModuleInitializer]
    internal static void Use() => ContentPaths.Use(RepositoryRoot.Content);
}
