using System.Reflection;
using System.Runtime.CompilerServices;
using LanternVault.Game.Core;

namespace LanternVault.Game.Tests.Core;

/// <summary>
/// The game keeps no state of its own in static fields: a manager, a per-game value or a host's hook
/// lives in the world (a registry entry or a per-world value), so a new world is a fresh game and
/// games side by side never meet. What may stay static is named here with the reason.
/// </summary>
public sealed class WorldOwnedStateTests
{
    private static readonly Dictionary<string, string> Allowed = new(StringComparer.Ordinal)
    {
        // Only makes names unique for the renderer's targets, across every world of the process.
        ["LanternVault.Game.Portals.Portal.nextViewId"] = "a process-wide id sequence",
        // Text tables as content has them, read once under a lock; no game writes them.
        ["LanternVault.Game.Ui.TextDataSO.Loaded"] = "a cache of content",
    };

    // A collection in a readonly static field is as writable as the field itself.
    private static bool IsCollection(Type t)
        => t.IsGenericType && t.GetGenericTypeDefinition() is var d
           && (d == typeof(List<>) || d == typeof(Dictionary<,>) || d == typeof(HashSet<>) || d == typeof(Queue<>)
               || d == typeof(Stack<>) || d == typeof(System.Collections.Concurrent.ConcurrentDictionary<,>) || d == typeof(ConditionalWeakTable<,>));

    [Fact]
    public void No_type_of_the_game_keeps_a_writable_static_field()
    {
        var found = typeof(GameStates).Assembly.GetTypes()
            .Where(t => t.GetCustomAttribute<CompilerGeneratedAttribute>() == null && !t.Name.Contains('<', StringComparison.Ordinal))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsLiteral && (!f.IsInitOnly || IsCollection(f.FieldType)))
                .Select(f => $"{t.FullName}.{f.Name}"))
            .Order(StringComparer.Ordinal)
            .ToList();
        var writable = found.Where(name => !Allowed.ContainsKey(name)).ToList();
        Assert.True(writable.Count == 0, "static fields that would carry one game's state into another world: " + string.Join(", ", writable));
        // An allowance for a field that is gone would let the next one with its name through unseen.
        Assert.Equal(Allowed.Keys.Order(StringComparer.Ordinal), found);
    }
}
