namespace LanternVault.Engine.Animation;

/// <summary>
/// Plays the enabled <see cref="Animator"/>s of a world once per frame, after every component's
/// Update, and holds the <see cref="Properties"/> registry property tracks bind through. An animator
/// adds the system to its world when the host has not.
/// </summary>
public sealed class AnimationSystem : IWorldSystem
{
    private readonly List<Animator> animators = new();
    private Animator[] scratch = new Animator[16];

    public AnimationSystem(World world) => World = world;

    public World World { get; }

    /// <summary>How property tracks find the values they drive; add resolvers before animators bind (at Awake).</summary>
    public AnimatablePropertyRegistry Properties { get; } = new();

    /// <summary>The world's animation system, added to it when it has none.</summary>
    public static AnimationSystem GetOrAdd(World world) => world.GetSystem<AnimationSystem>() ?? world.AddSystem(new AnimationSystem(world));

    /// <summary>Animators being played (enabled, on active objects).</summary>
    public int Count => animators.Count;

    internal void Register(Animator animator)
    {
        if (!animators.Contains(animator)) animators.Add(animator);
    }

    internal void Unregister(Animator animator) => animators.Remove(animator);

    void IWorldSystem.Update(float dt)
    {
        int n = animators.Count;
        if (scratch.Length < n) scratch = new Animator[Math.Max(n, scratch.Length * 2)];
        animators.CopyTo(scratch);
        for (int i = 0; i < n; i++)
        {
            var a = scratch[i];
            scratch[i] = null!;
            // An event of an earlier animator may have disabled or destroyed this one.
            if (!a.IsActiveAndEnabled) continue;
            try
            {
                a.Tick();
            }
            catch (Exception e)
            {
                Logging.Log.Error("Animation", e, $"Playing the animator of '{a.GameObject.Path}' failed this frame.");
            }
        }
    }
}
