using Brindlemoor.Desktop;

// Ctrl+C and a termination signal end a run like the last frame does: the game quits and saves.
using var stop = new CancellationTokenSource();
using var signals = new StopSignals(stop);
return GameApp.Run(args, Console.Out, Console.Error, stop.Token);
