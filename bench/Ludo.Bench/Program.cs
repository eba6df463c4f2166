namespace Ludo.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "art") return ArtCommand.Run(args[1..]);
        Console.Error.WriteLine("usage: Ludo.Bench art [--out DIR]");
        return args.Length == 0 ? 0 : 2;
    }
}
