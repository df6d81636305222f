namespace Quillmoor.Server;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("glimmerstrike-server: not yet serving.");
        return args.Length == 0 ? 0 : 0;
    }
}
