/*
 * Passes the command line to AppRunner and returns its result as exit code.
 */
using OutpostStrike.App;

return AppRunner.Run(args);
