using LanternVault.Engine.Resources;

namespace LanternVault.ContentCheck;

/// <summary>Checks all content: prints every fault with file, object path and field; exit code 1 when there is one.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var root = args.Length > 0 ? Path.GetFullPath(args[0]) : ContentPaths.Root;
        var report = new ContentChecker(root).CheckAll();
        foreach (var w in report.Warnings) Console.WriteLine("warning: " + w);
        foreach (var e in report.Errors) Console.WriteLine("error: " + e);
        Console.WriteLine($"{report.Errors.Count} error(s), {report.Warnings.Count} warning(s) in {root}");
        return report.HasErrors ? 1 : 0;
    }
}
