using LanternVault.Engine;

namespace LanternVault.Game.Ui;

/// <summary>The loader: three objects turning about their depth axes at their own speeds (degrees per frame).</summary>
public sealed class LoadingAnimScript : Component
{
    public GameObject? rObjGO1;
    public GameObject? rObjGO2;
    public GameObject? rObjGO3;
    public float speed1 = 3f;
    public float speed2 = -2f;
    public float speed3 = 1.5f;
    public bool isRotate;

    protected override void Update()
    {
        if (!isRotate) return;
        Turn(rObjGO1, speed1);
        Turn(rObjGO2, speed2);
        Turn(rObjGO3, speed3);
    }

    private static void Turn(GameObject? go, float degrees)
    {
        if (go == null) return;
        var e = go.Transform.LocalEulerAngles;
        go.Transform.LocalEulerAngles = e with { Z = e.Z + degrees };
    }
}
