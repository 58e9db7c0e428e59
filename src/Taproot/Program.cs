/*
 * Passes the arguments to ProgramCommand and returns its exit code to the system.
 */
using Taproot.Boot;

return ProgramCommand.Run(args);
