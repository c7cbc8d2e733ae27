namespace LanternVault.Engine.Navigation;

/// <summary>
/// The world's navigation service: holds the current level's <see cref="NavGrid"/> and moves every
/// enabled <see cref="NavAgent"/> once a frame, after all components' Update (so a destination set
/// in an Update is walked the same frame), in the order the agents were enabled.
/// Add it with <c>world.AddSystem(new NavigationSystem(grid))</c>; set <see cref="Grid"/> again when
/// a level with other geometry loads (agents then plan again on the new grid).
/// </summary>
public sealed class NavigationSystem : IWorldSystem
{
    private readonly List<NavAgent> agents = new();
    private NavAgent[] scratch = Array.Empty<NavAgent>();

    public NavigationSystem(NavGrid? grid = null) => Grid = grid;

    /// <summary>The grid agents walk; null until a level is baked (agents then cannot plan).</summary>
    public NavGrid? Grid { get; set; }

    /// <summary>The enabled agents, in the order they move.</summary>
    public IReadOnlyList<NavAgent> Agents => agents;

    internal void Register(NavAgent agent)
    {
        if (!agents.Contains(agent)) agents.Add(agent);
    }

    internal void Unregister(NavAgent agent) => agents.Remove(agent);

    void IWorldSystem.Update(float dt)
    {
        int n = agents.Count;
        if (scratch.Length < n) scratch = new NavAgent[Math.Max(n, scratch.Length * 2)];
        agents.CopyTo(scratch);
        for (int i = 0; i < n; i++)
        {
            var agent = scratch[i];
            scratch[i] = null!;
            if (!agent.IsActiveAndEnabled) continue;
            try
            {
                agent.Move(dt);
            }
            catch (Exception e)
            {
                // One broken agent must not stop the others this frame.
                Logging.Log.Error(NavGrid.LogCategory, e, $"Moving {agent} failed.");
            }
        }
    }
}
