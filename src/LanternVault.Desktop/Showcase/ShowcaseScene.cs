/*
 * Builds the showcase world in code, from scaled primitives grouped under one "Room" object. Build
 * creates the materials and render settings, runs the methods for the shell and each piece of
 * furniture, then looks up the finished lamp by its path, hands it to the interface, and adds the
 * viewer's camera last. A second camera in the room renders the photograph, linked to its material
 * by texture name and to its hidden figure by layer. Positions are in metres-like room units with
 * the floor at y 0, and most numbers depend on neighbouring ones, so move touching parts together.
 */
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Rendering;
using LanternVault.Engine.UI;

namespace LanternVault.Desktop.Showcase;

/// <summary>
/// A parlour at night, built from primitives: papered walls over dark panelling, a plank floor with a
/// worn rug, a table with a flickering lamp, chairs (one knocked over), a cupboard whose door will not
/// stay shut, a brick fireplace with dying embers, a moonlit window and a photograph on the wall that
/// shows the room from a corner where nobody stands. It is the window's first scene until the menu exists.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "showcase";
    /// <summary>
    /// Names both the render texture the Watcher draws into and the texture of the Photograph
    /// material; the picture depends on both using this constant.
    /// </summary>
    public const string PaintingTexture = "showcasePhotograph";

    /// <summary>The layer of what only the photograph shows.</summary>
    public const int OnlyInThePhotograph = 8;

    /// <summary>Room size: x −3..3, z −3.5..3.5, floor 0 to ceiling 3.</summary>
    private const float HalfWidth = 3f, HalfDepth = 3.5f, Height = 3f;

    /// <summary>
    /// The source keeps no world of its own: each time the callback runs, Build fills the world it
    /// is given with fresh materials and objects. The callback's second argument is not used.
    /// </summary>
    public static ISceneSource Source { get; } = new CodeSceneSource(Name, (world, _) => Build(world));

    /// <summary>The lamp on the table (the UI switches it).</summary>
    public static Light? Lamp(World world) => world.Find("Room/Table/Lamp/Light")?.GetComponent<Light>();

    /// <summary>
    /// The order matters in one place: BuildTable must run before the lamp is looked up, and the
    /// interface needs that lamp, its materials and the settings.
    /// </summary>
    public static void Build(World world)
    {
        var m = new ShowcaseMaterials();
        var room = world.CreateObject("Room");
        // Exposure is left at its own default here, and the brightness slider takes its starting
        // value from it. Fog ends at 9.5, a little beyond the floor's diagonal of about 9.2, so
        // along the floor no corner is wholly lost in it.
        var settings = room.AddComponent<RenderSettings>(s =>
        {
            s.AmbientColor = new Rgba(0.035f, 0.035f, 0.05f);
            s.FogColor = new Rgba(0.018f, 0.02f, 0.028f);
            s.FogStart = 1.5f;
            s.FogEnd = 9.5f;
            s.Vignette = 0.55f;
        });

        BuildShell(world, room.Transform, m);
        BuildFireplace(world, room.Transform, m);
        BuildWindow(world, room.Transform, m);
        BuildTable(world, room.Transform, m);
        BuildChairs(world, room.Transform, m);
        BuildCupboard(world, room.Transform, m);
        BuildPhotograph(world, room.Transform, m);

        // The lookup follows the names Room, Table, Lamp and Light, so renaming any of those
        // objects breaks it. The exclamation mark checks nothing at run time: a null lamp would go
        // through to the interface, where ToggleLamp returns at once and the button does nothing.
        var lamp = Lamp(world)!;
        ShowcaseInterface.Build(world, lamp, m.Shade, m.Bulb, settings);

        var eye = world.CreateObject("Viewer");
        eye.Transform.Position = new Vector3(0.3f, 1.58f, -2.7f);
        eye.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 64f;
            c.NearClip = 0.05f;
            c.FarClip = 30f;
            c.ClearColor = new Rgba(0.01f, 0.01f, 0.015f);
            // Clears bit 8 and leaves the others set, so this camera skips the figure while still
            // drawing the other layers.
            c.CullingMask = ~(1 << OnlyInThePhotograph);
        });
        eye.AddComponent<ShowcaseViewer>(v =>
        {
            v.Yaw = -8f;
            v.Pitch = 9f;
            // The viewer's argument is ignored; the question is always put for pointer 0.
            v.IsOverUi = _ => UiSystem.Of(world).IsPointerOverUi(0);
        });
    }

    private static void BuildShell(World world, Transform room, ShowcaseMaterials m)
    {
        Box(world, room, "Floor", new(0, -0.05f, 0), new(2 * HalfWidth, 0.1f, 2 * HalfDepth), m.Floor);
        Box(world, room, "Ceiling", new(0, Height + 0.05f, 0), new(2 * HalfWidth, 0.1f, 2 * HalfDepth), m.Ceiling);
        // Height at which the panelling ends and the wallpaper begins; the rail is centred on it.
        const float dado = 0.95f;
        // Walls: paper above the dado rail, dark panelling below, a cornice along the ceiling.
        foreach (var (name, centre, size, inward) in new (string, Vector3, Vector3, Vector3)[]
        {
            ("WallBack", new(0, 0, HalfDepth + 0.05f), new(2 * HalfWidth, 0, 0.1f), -Vector3.UnitZ),
            ("WallFront", new(0, 0, -HalfDepth - 0.05f), new(2 * HalfWidth, 0, 0.1f), Vector3.UnitZ),
            ("WallLeft", new(-HalfWidth - 0.05f, 0, 0), new(0.1f, 0, 2 * HalfDepth), Vector3.UnitX),
            ("WallRight", new(HalfWidth + 0.05f, 0, 0), new(0.1f, 0, 2 * HalfDepth), -Vector3.UnitX),
        })
        {
            // In the table above, centre and size have y 0 as a blank that each part fills in
            // through "with". The inward vector points from the wall into the room and moves trim
            // towards the viewer. The wall's centre lies 0.05 outside the room with a thickness of
            // 0.1, so its inner face is exactly on the room's edge.
            var wall = world.CreateObject(name, room).Transform;
            // Fills the wall from the dado to the ceiling: centre (3 + 0.95) / 2 = 1.975 and
            // height 2.05, so from 0.95 to 3.
            Box(world, wall, "Paper", centre with { Y = (Height + dado) / 2 }, size with { Y = Height - dado }, m.Wallpaper);
            // Thickness grows by 0.04 and the centre moves in by half of that, so the back stays
            // flush with the wall and the front stands 0.04 into the room. Abs is needed because
            // inward is negative on the back and right walls and would make the panel thinner
            // there.
            var panelSize = size with { Y = dado } + Abs(inward) * 0.04f;
            Box(world, wall, "Panelling", centre with { Y = dado / 2 } + inward * 0.02f, panelSize, m.Panelling);
            // On the back wall this spans z 3.43 to 3.57, so the rail stands 0.03 proud of the
            // panelling, whose face is at 3.46.
            Box(world, wall, "Rail", centre with { Y = dado } + inward * 0.05f, size with { Y = 0.06f } + Abs(inward) * 0.04f, m.DarkWood);
            Box(world, wall, "Skirting", centre with { Y = 0.08f } + inward * 0.05f, size with { Y = 0.16f } + Abs(inward) * 0.05f, m.DarkWood);
            Box(world, wall, "Cornice", centre with { Y = Height - 0.07f } + inward * 0.06f, size with { Y = 0.14f } + Abs(inward) * 0.08f, m.Ceiling);
            // Vertical battens break the panelling into panels.
            var along = Vector3.One - Abs(inward) - Vector3.UnitY;
            // The along vector keeps only the wall's horizontal run: for the back wall (1,1,1) -
            // (0,0,1) - (0,1,0) = (1,0,0). The dot product then picks out the length, 6 for the
            // back and front walls and 7 for the sides.
            float length = Vector3.Dot(size, along);
            // Starts 0.6 from one end and stops before coming within 0.3 of the other. A length of
            // 6 gives seven battens, from -2.4 to 2.1; a length of 7 gives nine, from -2.9 to 3.1.
            for (float s = -length / 2 + 0.6f; s < length / 2 - 0.3f; s += 0.75f)
                Box(world, wall, "Batten", centre with { Y = dado / 2 } + inward * 0.09f + along * s, Abs(inward) * 0.03f + along * 0.05f + new Vector3(0, dado - 0.1f, 0), m.DarkWood);
        }
        // Half its thickness above the floor, so it rests on y 0. Its centre and 4 degree turn
        // match the table's in BuildTable.
        var rug = Box(world, room, "Rug", new(0.5f, 0.006f, 1.0f), new(2.6f, 0.012f, 1.8f), m.Rug);
        rug.Transform.LocalEulerAngles = new(0, 4f, 0);
    }

    private static void BuildFireplace(World world, Transform room, ShowcaseMaterials m)
    {
        var fp = world.CreateObject("Fireplace", room).Transform;
        float x = -HalfWidth + 0.2f;
        Box(world, fp, "Breast", new(x, Height / 2, 0.6f), new(0.4f, Height, 1.8f), m.Brick);
        // No hole is cut in the brick. The breast's face is at x + 0.2 and this dark box reaches x
        // + 0.21, so it shows 0.01 in front.
        Box(world, fp, "Opening", new(x + 0.15f, 0.45f, 0.6f), new(0.12f, 0.8f, 0.8f), m.Soot);
        Box(world, fp, "Hearth", new(x + 0.35f, 0.03f, 0.6f), new(0.5f, 0.06f, 1.5f), m.Stone);
        Box(world, fp, "Mantel", new(x + 0.3f, 1.15f, 0.6f), new(0.3f, 0.07f, 2.0f), m.DarkWood);
        // Five embers run along z from 0.38 to 0.78, alternating between heights 0.1 and 0.12. Yaw
        // climbs from 0 to 100 degrees and roll from -20 to 20, which keeps them from looking like
        // a row of equal boxes.
        for (int i = 0; i < 5; i++)
        {
            var ember = Box(world, fp, "Ember", new(x + 0.24f, 0.1f + 0.02f * (i % 2), 0.38f + 0.1f * i), new(0.08f, 0.05f, 0.07f), m.Embers);
            ember.Transform.LocalEulerAngles = new(0, 25f * i, 10f * (i - 2));
        }
        var glow = world.CreateObject("EmberLight", fp);
        glow.Transform.LocalPosition = new(x + 0.5f, 0.25f, 0.6f);
        var light = glow.AddComponent<Light>(l => { l.Color = new Rgba(1f, 0.4f, 0.12f); l.Intensity = 1.8f; l.Range = 3f; l.FlickerAmount = 0.5f; l.FlickerSpeed = 5f; });
        // The embers share one material, so this single component makes all five pulse with the
        // light.
        glow.AddComponent<FlickerGlow>(g => { g.Light = light; g.Material = m.Embers; g.BaseStrength = 0.9f; });
        // Two candlesticks on the mantel.
        foreach (float z in new[] { 0.0f, 1.2f })
        {
            // The y value is a half height: the stick spans 1.19 to 1.31, just above the mantel's
            // top at 1.185, and the candle starts at 1.30, sunk 0.01 into it.
            Cylinder(world, fp, "Candlestick", new(x + 0.3f, 1.25f, z), new(0.06f, 0.06f, 0.06f), m.Brass);
            Cylinder(world, fp, "Candle", new(x + 0.3f, 1.38f, z), new(0.035f, 0.08f, 0.035f), m.Paper);
        }
    }

    private static void BuildWindow(World world, Transform room, ShowcaseMaterials m)
    {
        var w = world.CreateObject("Window", room).Transform;
        float x = HalfWidth - 0.01f;
        // The sky is a thin pane in front of the solid wall, not an opening. It covers z -0.1 to
        // 0.9 and y 1.0 to 2.4, and the frame pieces below meet those edges.
        Box(world, w, "Night", new(x, 1.7f, 0.4f), new(0.02f, 1.4f, 1.0f), m.NightSky);
        Box(world, w, "FrameTop", new(x - 0.04f, 2.43f, 0.4f), new(0.1f, 0.08f, 1.16f), m.DarkWood);
        Box(world, w, "FrameBottom", new(x - 0.07f, 0.97f, 0.4f), new(0.16f, 0.06f, 1.2f), m.DarkWood);
        Box(world, w, "FrameLeft", new(x - 0.04f, 1.7f, -0.14f), new(0.1f, 1.5f, 0.08f), m.DarkWood);
        Box(world, w, "FrameRight", new(x - 0.04f, 1.7f, 0.94f), new(0.1f, 1.5f, 0.08f), m.DarkWood);
        Box(world, w, "BarCross", new(x - 0.03f, 1.75f, 0.4f), new(0.04f, 0.04f, 1.0f), m.DarkWood);
        Box(world, w, "BarUp", new(x - 0.03f, 1.7f, 0.4f), new(0.04f, 1.4f, 0.04f), m.DarkWood);
        var moon = world.CreateObject("Moonlight", w);
        // Hung on the room side of the pane, since the wall behind it is solid.
        moon.Transform.LocalPosition = new(x - 0.2f, 2.2f, 0.4f);
        moon.Transform.LocalEulerAngles = new(60f, -100f, 0);
        moon.AddComponent<Light>(l => { l.Type = LightType.Spot; l.Color = new Rgba(0.5f, 0.62f, 1f); l.Intensity = 12f; l.Range = 5f; l.SpotAngle = 44f; });
    }

    private static void BuildTable(World world, Transform room, ShowcaseMaterials m)
    {
        var table = world.CreateObject("Table", room).Transform;
        // The table's origin is on the floor, so the heights below are measured from there and the
        // lamp and letters turn with the table.
        table.LocalPosition = new(0.5f, 0, 1.0f);
        table.LocalEulerAngles = new(0, 4f, 0);
        Box(world, table, "Top", new(0, 0.76f, 0), new(1.4f, 0.05f, 0.85f), m.DarkWood);
        Box(world, table, "Apron", new(0, 0.68f, 0), new(1.25f, 0.1f, 0.7f), m.DarkWood);
        foreach (var (lx, lz) in new[] { (-0.62f, -0.36f), (0.62f, -0.36f), (-0.62f, 0.36f), (0.62f, 0.36f) })
            Box(world, table, "Leg", new(lx, 0.36f, lz), new(0.06f, 0.72f, 0.06f), m.DarkWood);
        var note = Box(world, table, "Letter", new(-0.25f, 0.787f, -0.1f), new(0.21f, 0.004f, 0.29f), m.Paper);
        note.Transform.LocalEulerAngles = new(0, -17f, 0);
        // Raised 0.002 above the first letter, so where the sheets overlap their top faces do not
        // lie in one plane and flicker.
        var note2 = Box(world, table, "Letter2", new(-0.38f, 0.789f, 0.05f), new(0.21f, 0.004f, 0.29f), m.Paper);
        note2.Transform.LocalEulerAngles = new(0, 21f, 0);

        var lamp = world.CreateObject("Lamp", table).Transform;
        // The table top is centred at 0.76 and 0.05 thick, so 0.785 puts the lamp's foot on its
        // surface.
        lamp.LocalPosition = new(0.35f, 0.785f, 0.1f);
        Cylinder(world, lamp, "Base", new(0, 0.015f, 0), new(0.18f, 0.015f, 0.18f), m.Brass);
        Cylinder(world, lamp, "Stem", new(0, 0.22f, 0), new(0.025f, 0.2f, 0.025f), m.Brass);
        var shade = world.CreateObject("Shade", lamp);
        shade.Transform.LocalPosition = new(0, 0.47f, 0);
        // Set directly and not through Cylinder, so x and z are diameters while y is still a half
        // height: radius 0.17, spanning 0.38 to 0.56 above the lamp's foot.
        shade.Transform.LocalScale = new(0.34f, 0.09f, 0.34f);
        shade.AddComponent<MeshRenderer>(r => { r.Shape = PrimitiveShape.Cylinder; r.Material = m.Shade; r.IsStatic = true; });
        var bulb = world.CreateObject("Bulb", lamp);
        bulb.Transform.LocalPosition = new(0, 0.38f, 0);
        bulb.Transform.LocalScale = new(0.07f, 0.07f, 0.07f);
        bulb.AddComponent<MeshRenderer>(r => { r.Shape = PrimitiveShape.Sphere; r.Material = m.Bulb; r.IsStatic = true; });
        var lightObject = world.CreateObject("Light", lamp);
        // Just under the shade's lower edge at 0.38, inside the bulb.
        lightObject.Transform.LocalPosition = new(0, 0.36f, 0);
        var light = lightObject.AddComponent<Light>(l =>
        {
            l.Color = new Rgba(1f, 0.7f, 0.4f);
            l.Intensity = 5.5f;
            l.Range = 5.4f;
            l.FlickerAmount = 0.35f;
            l.FlickerSpeed = 7f;
        });
        // While the lamp is off FlickerGlow returns early, so the zero strength set by ToggleLamp
        // stays. BaseStrength repeats the Shade material's starting 0.75.
        lightObject.AddComponent<FlickerGlow>(g => { g.Light = light; g.Material = m.Shade; g.BaseStrength = 0.75f; });
    }

    private static void BuildChairs(World world, Transform room, ShowcaseMaterials m)
    {
        Chair(world, room, "Chair", new(-0.45f, 0, 1.1f), new(0, 80f, 0), m);
        // The other one lies on its back, as if someone left in a hurry.
        Chair(world, room, "FallenChair", new(1.55f, 0.23f, -0.25f), new(-90f, 200f, 0), m);
    }

    private static void Chair(World world, Transform room, string name, Vector3 position, Vector3 euler, ShowcaseMaterials m)
    {
        // Parts are laid out upright around an origin on the floor under the seat, with the back
        // towards positive z; only this parent carries the position and tilt, so the same numbers
        // serve both chairs.
        var chair = world.CreateObject(name, room).Transform;
        chair.LocalPosition = position;
        chair.LocalEulerAngles = euler;
        Box(world, chair, "Seat", new(0, 0.46f, 0), new(0.44f, 0.04f, 0.44f), m.DarkWood);
        foreach (var (lx, lz) in new[] { (-0.19f, -0.19f), (0.19f, -0.19f), (-0.19f, 0.19f), (0.19f, 0.19f) })
            Box(world, chair, "Leg", new(lx, 0.22f, lz), new(0.04f, 0.45f, 0.04f), m.DarkWood);
        foreach (float lx in new[] { -0.19f, 0.19f })
            Box(world, chair, "Post", new(lx, 0.74f, 0.2f), new(0.04f, 0.52f, 0.04f), m.DarkWood);
        Box(world, chair, "BackRail", new(0, 0.97f, 0.2f), new(0.42f, 0.07f, 0.03f), m.DarkWood);
        for (int i = -1; i <= 1; i++) Box(world, chair, "Slat", new(0.1f * i, 0.72f, 0.2f), new(0.035f, 0.45f, 0.02f), m.DarkWood);
    }

    private static void BuildCupboard(World world, Transform room, ShowcaseMaterials m)
    {
        var cupboard = world.CreateObject("Cupboard", room).Transform;
        cupboard.LocalPosition = new(-1.2f, 0, HalfDepth - 0.3f);
        Box(world, cupboard, "Body", new(0, 1.05f, 0), new(1.1f, 1.9f, 0.5f), m.DarkWood);
        Box(world, cupboard, "Crown", new(0, 2.05f, -0.02f), new(1.2f, 0.1f, 0.56f), m.DarkWood);
        Box(world, cupboard, "Plinth", new(0, 0.05f, -0.02f), new(1.16f, 0.1f, 0.54f), m.DarkWood);
        // The body is a solid box, so this dark sheet, 0.007 in front of its face, stands for the
        // inside. Shut doors hide it, as they reach further forward.
        Box(world, cupboard, "Inside", new(0, 1.1f, -0.252f), new(0.98f, 1.7f, 0.01f), m.Soot);
        // The right door is fixed; the left one drifts open on its hinge.
        Box(world, cupboard, "DoorRight", new(0.26f, 1.1f, -0.265f), new(0.5f, 1.72f, 0.03f), m.DarkWood);
        Sphere(world, cupboard, "KnobRight", new(0.05f, 1.1f, -0.29f), 0.04f, m.Brass, isStatic: true);
        var hinge = world.CreateObject("DoorHinge", cupboard);
        // The pivot is at the door's outer edge, because CreakingDoor turns this object and the
        // door must swing about that edge. The door hangs 0.25 to the side, covering x -0.51 to
        // -0.01 and leaving a 0.02 gap to the right door.
        hinge.Transform.LocalPosition = new(-0.51f, 1.1f, -0.265f);
        // The opening factor peaks at no more than 1.08, so the yaw stays between 0 and about -26
        // degrees. CreakingDoor rewrites all three local angles, so a tilt set on the hinge would
        // be lost.
        hinge.AddComponent<CreakingDoor>(d => { d.ClosedYaw = 0; d.Swing = 24f; });
        // The door and its knob move with the hinge, so they are the parts not marked static.
        Box(world, hinge.Transform, "DoorLeft", new(0.25f, 0, 0), new(0.5f, 1.72f, 0.03f), m.DarkWood, isStatic: false);
        Sphere(world, hinge.Transform, "KnobLeft", new(0.46f, 0, -0.025f), 0.04f, m.Brass, isStatic: false);
    }

    private static void BuildPhotograph(World world, Transform room, ShowcaseMaterials m)
    {
        var frame = world.CreateObject("Photograph", room).Transform;
        frame.LocalPosition = new(1.3f, 1.85f, HalfDepth - 0.03f);
        Box(world, frame, "Frame", Vector3.Zero, new(0.95f, 0.75f, 0.04f), m.DarkWood);
        var picture = world.CreateObject("Picture", frame);
        // The frame's front face is at -0.02, so the picture floats 0.005 before it and is not
        // buried in the wood.
        picture.Transform.LocalPosition = new(0, 0, -0.025f);
        picture.Transform.LocalEulerAngles = new(-90f, 0, 0);
        // The plane extends along x and z, so after the tilt z becomes the height. At 0.8 by 0.6
        // it has the 4:3 shape of the 256 by 192 render texture, and the image is not stretched.
        picture.Transform.LocalScale = new(0.8f, 1f, 0.6f);
        picture.AddComponent<MeshRenderer>(r => { r.Shape = PrimitiveShape.Plane; r.Material = m.Photograph; r.IsStatic = true; });
        // Someone stands by the cupboard; the room is empty when you look, the photograph disagrees.
        var figure = world.CreateObject("Figure", room);
        figure.Layer = OnlyInThePhotograph;
        figure.Transform.LocalPosition = new(-0.45f, 0, 2.35f);
        figure.Transform.LocalEulerAngles = new(0, 200f, 0);
        var shadow = new Material("shadow") { Color = new Rgba(0.015f, 0.014f, 0.013f) };
        var eyes = new Material("eyes") { Color = new Rgba(0.9f, 0.85f, 0.7f), Unlit = true };
        foreach (var (name, shape, position, size, material) in new (string, PrimitiveShape, Vector3, Vector3, Material)[]
        {
            ("Body", PrimitiveShape.Capsule, new(0, 0.82f, 0), new(0.42f, 0.78f, 0.28f), shadow),
            ("Head", PrimitiveShape.Sphere, new(0, 1.72f, 0), new(0.22f, 0.26f, 0.22f), shadow),
            ("EyeLeft", PrimitiveShape.Sphere, new(-0.045f, 1.75f, 0.1f), new(0.025f), eyes),
            ("EyeRight", PrimitiveShape.Sphere, new(0.045f, 1.75f, 0.1f), new(0.025f), eyes),
        })
        {
            var part = world.CreateObject(name, figure.Transform);
            // Set on each part as well as on the figure, so hiding does not rest on children
            // taking their parent's layer. A part added without it would be visible to the viewer.
            part.Layer = OnlyInThePhotograph;
            part.Transform.LocalPosition = position;
            part.Transform.LocalScale = size;
            part.AddComponent<MeshRenderer>(r => { r.Shape = shape; r.Material = material; r.IsStatic = true; });
        }

        // The photograph looks at the table from the ceiling corner by the window.
        var watcher = world.CreateObject("Watcher", room);
        watcher.Transform.Position = new(2.7f, 2.75f, -3.2f);
        // Aims at a point over the table's centre, at height 0.6. The difference is normalised
        // because Forward is a direction, not a distance.
        watcher.Transform.Forward = Vector3.Normalize(new Vector3(0.5f, 0.6f, 1.0f) - watcher.Transform.Position);
        watcher.AddComponent<Camera>(c =>
        {
            // Registering the picture under PaintingTexture is what connects this camera to the
            // Photograph material.
            c.TargetTexture = new RenderTexture(PaintingTexture, 256, 192);
            c.RenderInterval = 3; // an old photograph need not move smoothly
            c.FieldOfView = 70f;
            c.FarClip = 20f;
            c.ClearColor = new Rgba(0.01f, 0.01f, 0.01f);
        });
    }

    // ---- building blocks ----

    private static GameObject Box(World world, Transform parent, string name, Vector3 position, Vector3 size, Material material, bool isStatic = true)
    {
        // Position is the centre and size the full extent on each axis. The size becomes the
        // object's own scale, which children would inherit, so parts are grouped under unscaled
        // empty objects and not under boxes.
        var go = world.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = size;
        go.AddComponent<MeshRenderer>(r => { r.Shape = PrimitiveShape.Box; r.Material = material; r.IsStatic = isStatic; });
        return go;
    }

    /// <summary>A cylinder by radius (x, z) and half height (y).</summary>
    private static GameObject Cylinder(World world, Transform parent, string name, Vector3 position, Vector3 radiusHalfHeight, Material material)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        // The primitive is one across and two tall, so only x and z are doubled: the candle's
        // (0.035, 0.08, 0.035) becomes a scale of (0.07, 0.08, 0.07).
        go.Transform.LocalScale = new Vector3(radiusHalfHeight.X * 2, radiusHalfHeight.Y, radiusHalfHeight.Z * 2);
        go.AddComponent<MeshRenderer>(r => { r.Shape = PrimitiveShape.Cylinder; r.Material = material; r.IsStatic = true; });
        return go;
    }

    private static GameObject Sphere(World world, Transform parent, string name, Vector3 position, float radius, Material material, bool isStatic)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        // The primitive is one unit across, so a radius of 0.04 needs a scale of 0.08.
        go.Transform.LocalScale = new Vector3(radius * 2);
        go.AddComponent<MeshRenderer>(r => { r.Shape = PrimitiveShape.Sphere; r.Material = material; r.IsStatic = isStatic; });
        return go;
    }

    /// <summary>
    /// Turns a direction into a thickness on its axis, whichever way it points: (0, 0, -1) becomes
    /// (0, 0, 1).
    /// </summary>
    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
