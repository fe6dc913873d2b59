using System.Diagnostics;

namespace Vexilla.Tests.Desktop;

/// <summary>The built program run as a child process, for what only a whole process shows (a native crash).</summary>
static class ProgramProcess
{
    public static (int code, string stdout, string stderr) Run(IDictionary<string, string> env, params string[] args)
    {
        var psi = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "vexilla.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (key, value) in env)
        {
            if (value == null) psi.Environment.Remove(key);
            else psi.Environment[key] = value;
        }
        using var child = Process.Start(psi);
        var stdout = child.StandardOutput.ReadToEndAsync();
        var stderr = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(60_000))
        {
            child.Kill(true);
            throw new TimeoutException("the program did not end within a minute");
        }
        return (child.ExitCode, stdout.Result, stderr.Result);
    }

    static string DotnetHost()
    {
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string self = Environment.ProcessPath;
        return Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
