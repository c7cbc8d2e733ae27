/*
 * Checks how a PersistentCall resolves a written "@" argument and passes it to a method named by
 * string. Receiver records what reached it. One test gives arguments that find an object, by name
 * and by path; the other gives arguments that find none, which must be logged without a call.
 */
using LanternVault.Engine.Content;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Tests.Core;
using LanternVault.Engine.Testing;

namespace LanternVault.Engine.Tests.Content;

public sealed class Receiver : Component
{
    public GameObject? lastObject;
    public Transform? lastTransform;
    public int calls;

    /// <summary>
    /// The call is counted even when target is null, so a call made with an unresolved argument
    /// can't pass for no call.
    /// </summary>
    public void jumpTo(GameObject? target)
    {
        lastObject = target;
        calls++;
    }

    public void lookAt(Transform? target)
    {
        lastTransform = target;
        calls++;
    }
}

public sealed class PersistentCallTests
{
    [Fact]
    public void An_object_argument_written_by_name_or_path_reaches_the_method_as_that_object_or_its_transform()
    {
        var host = new HeadlessHost();
        var w = host.World;
        var receiver = w.CreateObject("receiver").AddComponent<Receiver>();
        var parent = w.CreateObject("landings");
        var landing = w.CreateObject("landing3", parent.Transform);

        new PersistentCall { target = receiver.GameObject, component = nameof(Receiver), method = nameof(Receiver.jumpTo), argument = "@landing3" }.Invoke();
        // Both arguments lead to the same object; the parameter type of the method decides whether
        // it arrives as GameObject or as Transform.
        new PersistentCall { target = receiver.GameObject, component = nameof(Receiver), method = nameof(Receiver.lookAt), argument = "@landings/landing3" }.Invoke();

        Assert.Same(landing, receiver.lastObject);
        Assert.Same(landing.Transform, receiver.lastTransform);
    }

    [Theory]
    [InlineData("landing3")]
    [InlineData("@nowhere")]
    public void An_object_argument_that_names_nothing_is_logged_and_the_method_is_not_called(string argument)
    {
        var host = new HeadlessHost();
        var sink = new MemoryLogSink();
        var receiver = host.World.CreateObject("receiver").AddComponent<Receiver>();
        host.World.CreateObject("landing3");

        using (LogScope.Capture(sink))
            new PersistentCall { target = receiver.GameObject, component = nameof(Receiver), method = nameof(Receiver.jumpTo), argument = argument }.Invoke();

        Assert.Equal(0, receiver.calls);
        Assert.Contains(sink.Errors, e => e.Message.Contains("jumpTo", StringComparison.Ordinal));
    }
}
