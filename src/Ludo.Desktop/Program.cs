namespace Ludo.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var (options, error) = DesktopOptions.Parse(args);
        if (error != null)
        {
            Console.Error.WriteLine($"Ludo: {error}");
            Console.Error.WriteLine("Try --help for the options.");
            return 2;
        }
        if (options!.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        return new DesktopHost(options).Run();
    }
}
