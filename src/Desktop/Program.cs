using Brindlemoor.Desktop;

// A Windows release has no console of its own; started from one, it writes there.
WindowsConsole.AttachToParent();

// Ctrl+C and a termination signal end a run like the last frame does: the game quits and saves.
using var stop = new CancellationTokenSource();
using var signals = new StopSignals(stop);
return GameApp.Run(args, Console.Out, Console.Error, stop.Token);
