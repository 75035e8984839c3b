using Offroad.Engine;
using Offroad.Game.Promo;

// PromoCacheKiller <dir> <file A> <file B>: stores the texts of files A and B, in turn, as the
// cached list of IconLinkHandler in <dir> until the process is killed; after the first store it
// prints "writing" on stdout. The crash-safety test kills it at random moments and checks the
// list it leaves behind.

if (args.Length != 3)
{
    Console.Error.WriteLine("usage: PromoCacheKiller <dir> <file A> <file B>");
    return 2;
}

Log.ToConsole = false;
var cache = new PromoCache(CrossPromoRecipes.IconLink, args[0], 1 << 20, 1 << 20, 1024);
string[] texts = [File.ReadAllText(args[1]), File.ReadAllText(args[2])];
for (int i = 0; ; i++)
{
    if (cache.WriteDescriptor(texts[i % 2]) is { } error)
    {
        Console.Error.WriteLine(error);
        return 1;
    }
    if (i == 0)
    {
        Console.Out.WriteLine("writing");
        Console.Out.Flush();
    }
}
