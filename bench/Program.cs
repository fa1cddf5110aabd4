/*
 * Hands the arguments and console streams to BenchCommandLine, whose result becomes the exit code.
 */
using Brindlemoor.Bench;

return BenchCommandLine.Run(args, Console.Out, Console.Error);
