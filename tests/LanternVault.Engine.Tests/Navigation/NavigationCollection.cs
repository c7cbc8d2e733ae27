namespace LanternVault.Engine.Tests.Navigation;

/// <summary>
/// The navigation tests bake grids, which is CPU work; they run on their own after the parallel
/// tests so they do not starve thread-pool work that other tests wait for.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class NavigationCollection
{
    public const string Name = "Navigation";
}
