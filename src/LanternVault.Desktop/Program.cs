namespace LanternVault.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Lantern Vault");
        return 0;
    }
}
