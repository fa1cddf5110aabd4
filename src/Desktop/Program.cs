using Brindlemoor.Desktop;

// Ctrl+C ends a run like the last frame does: the game quits and saves.
using var stop = new CancellationTokenSource();
Console.CancelKeyPress += (_, e) =>
{
    e.Cancel = true;
    stop.Cancel();
};
return GameApp.Run(args, Console.Out, Console.Error, stop.Token);
