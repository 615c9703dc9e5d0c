/*
 * Passes the arguments and console writers to SinkholeProgram, returning its exit code.
 */
using hole.desktop;

return SinkholeProgram.Run(args, Console.Out, Console.Error);
