namespace GloamHold.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Gloam Hold");
        return 0;
    }
}
