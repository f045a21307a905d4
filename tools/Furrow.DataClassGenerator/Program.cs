/*
 * Passes the arguments and console writers to GeneratorCommand.Run and returns its result as the
 * process exit code.
 */
using Furrow.Game.Persistence;

return GeneratorCommand.Run(args, Console.Out, Console.Error);
