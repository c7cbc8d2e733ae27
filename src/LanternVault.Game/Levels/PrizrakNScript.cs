using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Animation;
using LanternVault.Game.Enemies;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Levels;

/// <summary>
/// On a spirit figure: it plays its kind's animation whenever it is shown, and a spirit of type 1
/// turns to face the hero.
/// </summary>
public sealed class PrizrakNScript : Component
{
    /// <summary>1 faces the hero; the value is also the animation the figure plays when shown.</summary>
    public int type = 1;

    public Animator? prizarkAnimator;

    public GameObject? prizrakNGo;

    /// <summary>Where the figure turns to when it soars (spirit 20: the portal).</summary>
    public GameObject? targetToRotate;

    /// <summary>The hero the figure faces (the object tagged "hero" when not set).</summary>
    public GameObject? heroGO;

    private bool soaring;

    protected override void Awake() => prizarkAnimator ??= GetComponent<Animator>();

    protected override void Start() => prizrakNGo = prizarkAnimator?.GameObject;

    protected override void OnEnable()
    {
        if (!soaring) prizarkAnimator?.SetInteger(IntPar.Name, type);
    }

    protected override void Update()
    {
        // A soaring spirit flies where it was turned to, not after the hero.
        if (type != 1 || soaring) return;
        heroGO ??= HeroLookup.findHero(World, null);
        if (heroGO == null || !heroGO.IsAlive) return;
        var hero = heroGO.Transform.Position;
        var own = Transform.Position;
        var flat = new Vector3(hero.X - own.X, 0f, hero.Z - own.Z);
        if (flat.LengthSquared() < 1e-6f) return;
        Transform.Rotation = MathEx.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
    }

    /// <summary>Spirit 20 soars into the open portal.</summary>
    public void prizrakSetParitPortal()
    {
        soaring = true;
        if (targetToRotate != null && targetToRotate.IsAlive)
        {
            var to = targetToRotate.Transform.Position - Transform.Position;
            to.Y = 0f;
            if (to.LengthSquared() > 1e-6f) Transform.Rotation = MathEx.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
        }
        prizarkAnimator?.SetInteger(IntPar.Name, 4);
    }
}
