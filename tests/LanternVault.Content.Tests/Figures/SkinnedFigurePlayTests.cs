using System.Numerics;
using LanternVault.Content.Tests.Wiring;
using LanternVault.Engine;
using LanternVault.Engine.Animation;
using LanternVault.Engine.Rendering;

namespace LanternVault.Content.Tests.Figures;

/// <summary>A skinned figure's clip in a new game of the real game: played on "intPar" from its state, its event at its time.</summary>
[Collection("Menu")]
public sealed class SkinnedFigurePlayTests
{
    [Fact]
    public void Kolyas_swing_bends_his_body_and_its_end_event_puts_him_back_at_his_post()
    {
        using var p = new PlayWorld();
        var kolya = p.Get("room2_kolya");
        var animator = kolya.GetComponent<Animator>()!;
        var skin = kolya.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true).Single();
        var armR = kolya.Transform.Find("torso/armR")!;
        var model = skin.Model!;
        int blade = model.Parts.ToList().FindIndex(part => part.MaterialName == "greyMetal");
        Assert.True(blade >= 0, "Kolya's axe has no head");
        var matrices = new Matrix4x4[skin.JointCount];
        Vector3 Blade()
        {
            skin.ComputeSkinMatrices(matrices);
            var mesh = model.Parts[blade].Mesh;
            var sum = Vector3.Zero;
            for (int v = 0; v < mesh.VertexCount; v++) sum += skin.SkinVertex(blade, v, matrices);
            return sum / mesh.VertexCount;
        }

        p.States.setGameStateValue(45, 1, false, true);
        p.Run(0.3f);
        Assert.Equal("guard", animator.CurrentStateName);
        var raised = Blade();
        Assert.True(raised.Y > 2f, $"the axe's head is not raised over him: {raised}");

        // A press on him sets his state to 2: the swing.
        p.States.setGameStateValue(45, 2, false, true);
        p.Step();
        Assert.Equal("swing", animator.CurrentStateName);
        p.Run(0.45f - animator.StateTime);
        Assert.InRange(animator.StateTime, 0.44f, 0.47f);
        Assert.True(Quaternion.Dot(MathEx.Euler(-20, 0, 10), armR.LocalRotation) > 0.999f, $"armR at {armR.LocalEulerAngles} at the bottom of the swing");
        var swung = Blade();
        Assert.True(swung.Y < raised.Y - 1f, $"the axe came down from {raised} only to {swung}");

        // The clip's end event, at one second, puts the state back, and with it the guard.
        p.Run(0.9f - animator.StateTime);
        Assert.Equal(2, p.State(45));
        p.Run(0.2f);
        Assert.Equal(1, p.State(45));
        p.Run(0.1f);
        Assert.Equal("guard", animator.CurrentStateName);
    }
}
