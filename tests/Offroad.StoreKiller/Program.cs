using Offroad.Engine;
using Offroad.Engine.Storage;

// StoreKiller <dir>: opens the preferences store in <dir> and saves it over and over until the
// process is killed. Iteration i sets "k0".."k9" to k * 1_000_000 + i and "f0".."f4" to
// k * 1000 + i % 1000, then flushes; after the first save it prints "writing" on stdout.
// The crash-safety test kills it at random moments and checks the file it leaves behind.

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: StoreKiller <dir>");
    return 2;
}

Log.ToConsole = false;
KeyValueStore store;
try
{
    store = KeyValueStore.Open(args[0]);
}
catch (StoreException ex)
{
    Console.Error.WriteLine(ex.Message);
    return 1;
}

for (int i = 0; ; i++)
{
    for (int k = 0; k < 10; k++) store.SetInt("k" + k, k * 1_000_000 + i);
    for (int k = 0; k < 5; k++) store.SetFloat("f" + k, k * 1000 + i % 1000);
    store.Flush();
    if (store.IsDirty)
    {
        Console.Error.WriteLine("save failed");
        return 1;
    }
    if (i == 0)
    {
        Console.Out.WriteLine("writing");
        Console.Out.Flush();
    }
}
