/*
 * Passes the arguments to CommandLine.Run, whose result becomes the process exit code.
 */
using Hordespire;

return CommandLine.Run(args, Console.Out, Console.Error);
