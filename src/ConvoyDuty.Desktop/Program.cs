/*
 * Runs DesktopApp with the command-line arguments and exits with its result.
 */
using ConvoyDuty.Desktop;
using ConvoyDuty.Desktop.Startup;

return DesktopApp.Run(args);
