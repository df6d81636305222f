namespace Quillmoor.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("glimmerstrike");
        return args.Length == 0 ? 0 : 0;
    }
}
