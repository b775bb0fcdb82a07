namespace Korvo.Bench;

public static class Program
{
    public static int Main(string[] args) => args.FirstOrDefault() switch
    {
        "store" => Store.StoreFlushBenchmark.Run(),
        _ => Usage(),
    };

    private static int Usage()
    {
        Console.Error.WriteLine("usage: dotnet run -c Release --project bench -- store");
        return 2;
    }
}
