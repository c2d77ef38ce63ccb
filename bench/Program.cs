namespace GloamHold.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Gloam Hold benchmarks: none selected");
        return 0;
    }
}
