using Brindlemoor.Desktop;

// Ctrl+C ends a run like the last frame does: the game quits and saves.
using var stop = new CancellationTokenSource();
Console.CancelKeyPress += (_, e) =>
{
    e.Cancel = true;
    stop.Cancel();
};
// A termination signal too: the window or the headless loop ends after its frame and the quit saves run.
using var terminate = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, context =>
{
    context.Cancel = true;
    stop.Cancel();
});
return GameApp.Run(args, Console.Out, Console.Error, stop.Token);
