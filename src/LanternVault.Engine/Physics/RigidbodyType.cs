namespace LanternVault.Engine.Physics;

/// <summary>How a <see cref="Rigidbody"/> moves.</summary>
public enum RigidbodyType
{
    /// <summary>Does not move by itself; follows its transform when game code moves it.</summary>
    Static,

    /// <summary>Moved by game code (velocity, <see cref="Rigidbody.MovePosition"/> or its transform); pushes dynamic bodies, is never pushed.</summary>
    Kinematic,

    /// <summary>Moved by the simulation: gravity, contacts, forces.</summary>
    Dynamic,
}
