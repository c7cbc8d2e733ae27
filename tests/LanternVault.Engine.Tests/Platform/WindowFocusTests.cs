using LanternVault.Engine.Platform;

namespace LanternVault.Engine.Tests.Platform;

public class WindowFocusTests
{
    [Fact]
    public void Listeners_hear_the_first_report_and_then_only_changes()
    {
        var world = new World();
        var focus = WindowFocus.Of(world);
        var heard = new List<bool>();
        focus.Changed += heard.Add;
        Assert.True(focus.Focused);

        // The host reports every frame; a window that opens focused is still news once.
        foreach (var report in new[] { true, true, false, false, true })
            focus.Report(report);

        Assert.Equal([true, false, true], heard);
        Assert.True(focus.Focused);
        Assert.Same(focus, WindowFocus.Of(world));
    }
}
