namespace Ludo.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "sounds") return SoundsCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == "sim") return SimCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == "soak") return SoakCommand.Run(args[1..]);
        return 0;
    }
}
