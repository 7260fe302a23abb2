namespace Rerun;

/// <summary>Entry point; the command line and back-end wiring come next.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Rerun");
        return 0;
    }
}
