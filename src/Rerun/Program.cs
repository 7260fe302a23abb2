namespace Rerun;

/// <summary>Entry point: parse the command line and hand over to the launcher.</summary>
public static class Program
{
    public static int Main(string[] args) =>
        CommandLineInterface.Build(options => Launcher.Run(options, Console.Error)).Parse(args).Invoke();
}
