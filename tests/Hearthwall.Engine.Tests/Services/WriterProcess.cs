using System.Diagnostics;

namespace Hearthwall.Engine.Tests.Services;

/// <summary>
/// The test assembly's entry point. With "preferences-writer DIR" it writes preferences in a
/// loop until killed, so a test can kill a real writer at an arbitrary moment.
/// </summary>
public static class WriterProcess
{
    public const string Verb = "preferences-writer";

    public static int Main(string[] args)
    {
        if (args.Length > 0 && Hosting.HostProcess.Verbs.Contains(args[0])) return Hosting.HostProcess.Run(args);
        if (args.Length != 2 || args[0] != Verb) return 2;
        var store = new PreferenceStore(Path.Combine(args[1], "preferences.json"), new DiagnosticLog());
        store.Load();
        int n = store.GetInt("n", 0);
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        while (true)
        {
            n++;
            store.SetInt("n", n);
            store.SetInt("check", n * 7);
            // Big enough that a kill often lands inside a write.
            store.SetString("blob", Blob(n));
            store.Flush();
        }
    }

    /// <summary>The "blob" value that belongs with counter <paramref name="n"/>.</summary>
    public static string Blob(int n) => new((char)('a' + n % 26), 50_000 + n % 7_919);

    /// <summary>Starts a writer on <paramref name="directory"/> and returns once it is writing.</summary>
    public static Process Start(string directory)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var start = new ProcessStartInfo(string.IsNullOrEmpty(host) ? "dotnet" : host)
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(WriterProcess).Assembly.Location);
        start.ArgumentList.Add(Verb);
        start.ArgumentList.Add(directory);
        var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the writer process");
        if (process.StandardOutput.ReadLine() != "ready")
        {
            process.Kill();
            throw new InvalidOperationException("the writer process did not start");
        }
        return process;
    }
}
