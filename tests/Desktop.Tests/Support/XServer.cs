using System.Diagnostics;

namespace Desktop.Tests.Support;

/// <summary>
/// A private virtual X display for one test, so that the game's window, the events sent to it and the
/// windows of tests running at the same time never mix. The number is drawn at random from a range that
/// xvfb-run and desktops leave alone, and never reused right away: a server that is going away still
/// removes its socket file, even when a new server has just taken the number.
/// </summary>
internal sealed class XServer : IDisposable
{
    private Process _xvfb = null!;

    public string Display { get; private set; } = "";

    public static string? Xvfb { get; } = Tools.Find("Xvfb");

    public XServer()
    {
        for (int attempt = 0; attempt < 10; attempt++)
        {
            int number = Random.Shared.Next(300, 900);
            _xvfb = Start(number);
            // Once it listens, the server writes its number on the descriptor it was given; a taken number ends it.
            var ready = _xvfb.StandardOutput.ReadLineAsync();
            if (ready.Wait(TimeSpan.FromSeconds(20)) && ready.Result?.Trim() == number.ToString())
            {
                Display = ":" + number;
                return;
            }
            Dispose();
        }
        throw new InvalidOperationException("Xvfb did not open a display");
    }

    private static Process Start(int number)
    {
        var start = new ProcessStartInfo(Xvfb ?? throw new InvalidOperationException("Xvfb is not installed"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { ":" + number, "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
            start.ArgumentList.Add(a);
        var xvfb = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        return xvfb;
    }

    public void Dispose()
    {
        try
        {
            // Asked to end, the server removes its lock and socket; killed, it would leave them behind.
            if (!_xvfb.HasExited)
            {
                Tools.Signal(_xvfb.Id, Tools.SigTerm);
            }
            if (!_xvfb.WaitForExit(5000)) _xvfb.Kill();
        }
        catch (InvalidOperationException) { }
        _xvfb.Dispose();
    }
}
