/*
 * Prints a new key set for "keys", else runs the server; a refused start exits with 1.
 */
using Kestrow.Server;

if (args.Length > 0 && args[0] == "keys")
{
    KeySet.Print(Console.Out);
    return 0;
}
try
{
    await using var app = await ServerApp.CreateAsync(args);
    await app.RunAsync();
    return 0;
}
catch (ServerStartException e)
{
    Console.Error.WriteLine("kestrow-server: " + e.Message);
    return 1;
}
