namespace LanternVault.Game.Hero;

/// <summary>Marks a volume where the hero, stepping in alive, calls the walking zombies.</summary>
public interface IZombieCallPoint
{
}
