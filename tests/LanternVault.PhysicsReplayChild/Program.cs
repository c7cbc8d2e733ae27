using System.Globalization;
using System.Numerics;
using System.Text;
using LanternVault.Engine;
using LanternVault.Engine.Content;
using LanternVault.Engine.Physics;
using LanternVault.Engine.Resources;
using LanternVault.Engine.Testing;
using LanternVault.Game.Core;

// Plays walkers and loose boxes in the house of game space 1 (built by the content loader alone) and
// prints, after every physics step, a hash of each body's pose and velocities and the collision messages
// that step delivered. A test runs it in two processes and compares the prints line by line.
//
// Usage: LanternVault.PhysicsReplayChild x,z,heading [x,z,heading ...]
//   Each triple puts a walker at (x, 0, z) with a box dropped beside it; after the settling steps the
//   walker walks toward heading (degrees, 0 = +z, 90 = +x) at 3 m/s.
// Output: "bodies PATH ..." (the order of the hashes), then "step N HASH ... | MESSAGES" per step,
// then "moved NAME DISTANCE" per walker.

const int SettleSteps = 25;
const int WalkSteps = 150;
const float Speed = 3f;

var starts = new List<(Vector3 Position, float Heading)>();
foreach (var arg in args)
{
    var parts = arg.Split(',');
    if (parts.Length != 3 || !parts.All(p => float.TryParse(p, NumberStyles.Float, CultureInfo.InvariantCulture, out _)))
    {
        Console.Error.WriteLine($"'{arg}' is not x,z,heading");
        return 2;
    }
    float F(int i) => float.Parse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture);
    starts.Add((new Vector3(F(0), 0f, F(1)), F(2)));
}
if (starts.Count == 0)
{
    Console.Error.WriteLine("usage: LanternVault.PhysicsReplayChild x,z,heading [x,z,heading ...]");
    return 2;
}

var host = new HeadlessHost(frameSeconds: 0.02f);
var world = host.World;
using var physics = world.AddSystem(new PhysicsWorld(world));
var report = new ContentReport();
var loader = GameContent.CreateLoader(ContentPaths.Root);
var levelFiles = Directory.EnumerateFiles(Path.Combine(ContentPaths.Root, "levels", "space1"), "*.json", SearchOption.AllDirectories)
    .Where(f => Path.GetFileName(f) != "96_hero.json")
    .Order(StringComparer.Ordinal);
foreach (var file in levelFiles) loader.BuildFile(world, file, null, report);
if (report.Errors.Count > 0)
{
    foreach (var e in report.Errors) Console.Error.WriteLine(e);
    return 3;
}

var messages = new List<string>();
var walkers = new List<(CharacterBody Body, Vector3 Start, float Heading)>();
for (int i = 0; i < starts.Count; i++)
{
    var (start, heading) = starts[i];
    var walker = world.CreateObject($"walker{i}");
    walker.Transform.Position = start;
    var body = walker.AddComponent<CharacterBody>();
    walker.AddComponent<MessageLog>().Into = messages;
    walkers.Add((body, start, heading));

    // A loose box beside the walker, dropped from a little height so it lands and tumbles.
    var box = world.CreateObject($"box{i}");
    box.Transform.Position = start + new Vector3(0.7f, 0.8f, 0.3f);
    box.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f * i, 0.4f, 0.2f);
    box.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.25f, 0.4f);
    box.AddComponent<Rigidbody>().Mass = 4f;
    box.AddComponent<MessageLog>().Into = messages;
}

var bodies = world.FindObjectsOfType<Rigidbody>(includeInactive: true);
Console.WriteLine("bodies " + string.Join(' ', bodies.Select(b => b.GameObject.Path.Replace(' ', '_'))));
var line = new StringBuilder();
for (int step = 0; step < SettleSteps + WalkSteps; step++)
{
    if (step == SettleSteps)
        foreach (var (body, _, heading) in walkers)
        {
            float radians = heading * MathF.PI / 180f;
            body.MoveVelocity = new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians)) * Speed;
        }
    messages.Clear();
    host.Step(1);
    line.Clear().Append("step ").Append(step);
    foreach (var rb in bodies) line.Append(' ').Append(StateHash(rb).ToString("x16", CultureInfo.InvariantCulture));
    line.Append(" |");
    foreach (var m in messages) line.Append(' ').Append(m);
    Console.WriteLine(line);
}
foreach (var (body, start, _) in walkers)
{
    var p = body.Transform.Position;
    float moved = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(start.X, start.Z));
    Console.WriteLine(FormattableString.Invariant($"moved {body.GameObject.Name} {moved:0.000}"));
}
return 0;

// The exact bits of where a body is, how it is turned and how it moves: any difference at all shows.
static ulong StateHash(Rigidbody rb)
{
    ulong h = 14695981039346656037UL;
    void Add(float f)
    {
        h ^= (uint)BitConverter.SingleToInt32Bits(f);
        h *= 1099511628211UL;
    }
    void Add3(Vector3 v) { Add(v.X); Add(v.Y); Add(v.Z); }
    Add3(rb.Position);
    var q = rb.Rotation;
    Add(q.X); Add(q.Y); Add(q.Z); Add(q.W);
    Add3(rb.Velocity);
    Add3(rb.AngularVelocity);
    return h;
}

/// <summary>Writes down every collision message its object receives, in the order they arrive.</summary>
sealed class MessageLog : Component
{
    public List<string> Into = null!;

    protected override void OnCollisionEnter(Collision collision)
        => Into.Add($"{GameObject.Name}<{collision.GameObject.Path}");
}
