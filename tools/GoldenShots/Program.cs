/*
 * Hands the command the working directory and console, exiting with its 0 or 2.
 */
using GoldenShots;

return GoldenShotsCommand.Run(args, Directory.GetCurrentDirectory(), Console.Out, Console.Error);
