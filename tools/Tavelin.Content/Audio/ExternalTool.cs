using System.Diagnostics;
using System.Text;

namespace Tavelin.Content.Audio;

/// <summary>Runs a command-line program of the content build with an argument list (never through a shell).</summary>
public static class ExternalTool
{
    /// <summary>Runs <paramref name="program"/> to completion and returns its standard output.</summary>
    /// <param name="program">Program name looked up on PATH.</param>
    /// <param name="arguments">Arguments, each passed as one argument.</param>
    /// <param name="input">Text written to standard input (UTF-8), or null for none.</param>
    /// <param name="environment">Extra environment variables, or null.</param>
    /// <exception cref="InvalidOperationException">The program is missing or exits with a non-zero code; the message holds its error output.</exception>
    public static string Run(string program, IEnumerable<string> arguments, string? input = null,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardInput = input != null,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardInputEncoding = input != null ? new UTF8Encoding(false) : null,
            StandardOutputEncoding = Encoding.UTF8,
        };
        foreach (var a in arguments)
            start.ArgumentList.Add(a);
        if (environment != null)
        {
            foreach (var (key, value) in environment)
                start.Environment[key] = value;
        }
        Process process;
        try
        {
            process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException($"{program} is not installed ({e.Message}); see tools/README.md for the Debian packages", e);
        }
        using (process)
        {
            var stderr = process.StandardError.ReadToEndAsync();
            var stdout = process.StandardOutput.ReadToEndAsync();
            if (input != null)
            {
                process.StandardInput.Write(input);
                process.StandardInput.Close();
            }
            process.WaitForExit();
            if (process.ExitCode != 0)
                throw new InvalidOperationException($"{program} {string.Join(' ', start.ArgumentList)} failed ({process.ExitCode}): {stderr.Result.Trim()}");
            return stdout.Result;
        }
    }
}
