/*
 * Runs the game server host and exits with its code.
 */
using Server.Hosting;

return await GameServerHost.RunAsync(args);
