/*
 * Passes the command line to AppMain.Run, whose result becomes the exit code.
 */
using SpruceUp.App;

return AppMain.Run(args);
