using System.Diagnostics;

namespace Hearthwall.Engine.Tests.Hosting;

/// <summary>
/// Hosts in a process of their own, started from the test assembly's entry point:
/// "hold-folder DIR" runs a host on DIR until its input closes; "start-on DIR" tries to start a
/// host on DIR and exits 0 when it could, <see cref="InUse"/> when the folder was in use;
/// "start-headless" runs a host without a data folder, prints the folder it had, and ends.
/// </summary>
public static class HostProcess
{
    public const int InUse = 4;

    public static readonly string[] Verbs = ["hold-folder", "start-on", "start-headless"];

    public static int Run(string[] args)
    {
        switch (args)
        {
            case ["hold-folder", var folder]:
                using (var host = GameHost.CreateHeadless(new HostOptions { DataDirectory = folder }))
                {
                    host.Step();
                    Console.Out.WriteLine("ready");
                    Console.Out.Flush();
                    Console.In.ReadToEnd();
                }
                return 0;
            case ["start-on", var folder]:
                try
                {
                    using var host = GameHost.CreateHeadless(new HostOptions { DataDirectory = folder });
                    host.Step();
                    return 0;
                }
                catch (DataFolderInUseException e)
                {
                    Console.Error.WriteLine(e.Message);
                    return InUse;
                }
            case ["start-headless"]:
                using (var host = GameHost.CreateHeadless())
                {
                    Preferences.SetInt("n", 1);
                    host.Step();
                    Console.Out.WriteLine(host.DataDirectory);
                }
                return 0;
        }
        return 2;
    }

    /// <summary>Starts the test assembly with <paramref name="args"/>; <paramref name="environment"/> is laid over the parent's.</summary>
    public static Process Start(IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var start = new ProcessStartInfo(string.IsNullOrEmpty(dotnet) ? "dotnet" : dotnet)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(HostProcess).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (environment is not null)
        {
            foreach (var (name, value) in environment) start.Environment[name] = value;
        }
        return Process.Start(start) ?? throw new InvalidOperationException("could not start the host process");
    }

    /// <summary>Runs one to its end: exit code, standard output and standard error.</summary>
    public static (int Code, string Out, string Error) Run(IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        using var process = Start(environment, args);
        process.StandardInput.Close();
        var error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(60_000)) process.Kill();
        process.WaitForExit();
        return (process.ExitCode, output, error.Result);
    }
}
