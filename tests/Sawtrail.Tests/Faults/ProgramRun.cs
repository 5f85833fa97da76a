using System.Diagnostics;

namespace Sawtrail.Tests.Faults;

/// <summary>Starts built programs of this build as separate processes, the way a player's machine would.</summary>
internal static class ProgramRun
{
    public const string GameAssembly = "Sawtrail.dll";
    public const string ToolsAssembly = "Sawtrail.Tools.dll";
    public const string FaultChildAssembly = "Sawtrail.FaultChild.dll";

    static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(60);

    /// <summary>The built game next to the tests (the test project references it, so it is copied here).</summary>
    public static string BuildFolder => AppContext.BaseDirectory;

    /// <summary>The host that runs this test process; children run under the same one.</summary>
    static string DotnetHost
    {
        get
        {
            string self = Environment.ProcessPath;
            return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
        }
    }

    public static ProcessStartInfo StartInfo(string assemblyPath, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo(DotnetHost)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(assemblyPath);
        foreach (var a in args) info.ArgumentList.Add(a);
        return info;
    }

    /// <summary>Runs the game in <paramref name="programFolder"/> to its end.</summary>
    public static Finished Game(string programFolder, params string[] args) => RunToEnd(Path.Combine(programFolder, GameAssembly), args, null);

    /// <summary>Runs the built game to its end with these environment variables set (a null value removes one).</summary>
    public static Finished GameWith(IReadOnlyDictionary<string, string> environment, params string[] args) =>
        RunToEnd(Path.Combine(BuildFolder, GameAssembly), args, environment);

    /// <summary>Runs the built designer's tools to their end with these environment variables set (a null value removes one).</summary>
    public static Finished ToolsWith(IReadOnlyDictionary<string, string> environment, params string[] args) =>
        RunToEnd(Path.Combine(BuildFolder, ToolsAssembly), args, environment);

    /// <summary>Starts the built game and leaves it running, its output drained unread, for a test that kills it.</summary>
    public static Process StartGame(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var info = StartInfo(Path.Combine(BuildFolder, GameAssembly), args);
        SetEnvironment(info, environment);
        var process = Process.Start(info);
        process.StandardInput.Close();
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    static void SetEnvironment(ProcessStartInfo info, IReadOnlyDictionary<string, string> environment)
    {
        if (environment == null) return;
        foreach (var (name, value) in environment)
        {
            if (value == null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
    }

    /// <summary>Runs a program of the build folder (the game, this test program) to its end.</summary>
    public static Finished Program(string assembly, IReadOnlyDictionary<string, string> environment, params string[] args) =>
        RunToEnd(Path.Combine(BuildFolder, assembly), args, environment);

    static Finished RunToEnd(string assemblyPath, string[] args, IReadOnlyDictionary<string, string> environment)
    {
        var info = StartInfo(assemblyPath, args);
        SetEnvironment(info, environment);
        using var process = new Process { StartInfo = info };
        var stdout = new List<string>();
        var stderr = new List<string>();
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (stdout) stdout.Add(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.Add(e.Data); };
        process.Start();
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(RunLimit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"{Path.GetFileName(assemblyPath)} {string.Join(' ', args)} did not end within {RunLimit.TotalSeconds} s");
        }
        process.WaitForExit(); // drains the redirected streams
        return new Finished(process.ExitCode, stdout.ToArray(), stderr.ToArray());
    }

    /// <summary>
    /// A copy of the built game whose designer data and resources can be damaged without touching
    /// the build: both folders are copied, the program's own files too (the host resolves links of
    /// the program to their target folder), and everything else is linked.
    /// </summary>
    public static string CopyOfGame(string into)
    {
        Directory.CreateDirectory(into);
        foreach (var entry in Directory.EnumerateFileSystemEntries(BuildFolder))
        {
            string name = Path.GetFileName(entry);
            string target = Path.Combine(into, name);
            if (name is "data" or "resources") CopyFolder(entry, target);
            else if (name.StartsWith("Sawtrail.", StringComparison.Ordinal) && File.Exists(entry)) File.Copy(entry, target);
            else if (Directory.Exists(entry)) Directory.CreateSymbolicLink(target, entry);
            else File.CreateSymbolicLink(target, entry);
        }
        return into;
    }

    static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }

    public sealed record Finished(int ExitCode, string[] Stdout, string[] Stderr)
    {
        public string Transcript => $"exit {ExitCode}\n--- stdout\n{string.Join('\n', Stdout)}\n--- stderr\n{string.Join('\n', Stderr)}";
    }
}
