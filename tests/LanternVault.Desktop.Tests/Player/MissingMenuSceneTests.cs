/*
 * Builds a content folder like the shipped one but without the menu scene, points the player at it
 * through an environment variable, and expects a prompt exit with a named error. The shipped
 * content is only read: the file is deleted from the copy.
 */
using System.Diagnostics;

namespace LanternVault.Desktop.Tests.Player;

/// <summary>A packaged game whose menu scene file is missing says so instead of opening something else.</summary>
[Collection(PlayerCollection.Name)]
public class MissingMenuSceneTests(ShowcaseSession session)
{
    [Fact]
    public async Task Without_the_menu_scene_file_the_player_names_it_and_exits_with_an_error()
    {
        var content = session.Player.NewFolder();
        var shipped = LanternVault.Engine.Resources.ContentPaths.Root;
        foreach (var dir in Directory.GetDirectories(shipped))
        {
            var name = Path.GetFileName(dir);
            // The pictures and sounds are shared, the rest copied so one file can go.
            if (name == "Resources") Directory.CreateSymbolicLink(Path.Combine(content, name), dir);
            else Copy(dir, Path.Combine(content, name));
        }
        // The loop above handles folders only; files lying directly in the content root are copied
        // here.
        foreach (var file in Directory.GetFiles(shipped)) File.Copy(file, Path.Combine(content, Path.GetFileName(file)));
        var menu = Path.Combine(content, "scenes", "sceneMain.json");
        // This must not be a file reached through a link, or the shipped one would go; scenes is
        // therefore among the copied folders.
        File.Delete(menu);

        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(session.Player.PlayerDll);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(session.Player.NewFolder());
        start.Environment["LANTERN_VAULT_CONTENT"] = content;
        start.Environment["DISPLAY"] = session.Player.Display;
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(start)!;
        // Both streams are read from the start, so neither pipe can fill up and stall the player
        // during the wait.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(entireProcessTree: true);
            // Awaiting the output here can finish because the kill has closed the player's end of
            // the pipe.
            Assert.Fail("the player kept running without its menu scene:\n" + await output);
        }
        await p.WaitForExitAsync();
        var printed = await output;
        var logged = await errors;

        Assert.NotEqual(0, p.ExitCode);
        // The full path is expected, which also proves that the player looked in the prepared
        // folder and not in the shipped one.
        Assert.Contains($"The menu scene file {menu} is missing", logged, StringComparison.Ordinal);
        // The error must be reported by the player itself, not by the runtime as an unhandled
        // exception.
        Assert.DoesNotContain("Unhandled", logged, StringComparison.Ordinal);
        Assert.DoesNotContain("showcase", printed + logged, StringComparison.OrdinalIgnoreCase);
    }

    private static void Copy(string from, string to)
    {
        // Creates the target before the files are copied into it; each level of the recursion does
        // the same for its own folder, so empty folders are kept too.
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) Copy(d, Path.Combine(to, Path.GetFileName(d)));
    }
}
