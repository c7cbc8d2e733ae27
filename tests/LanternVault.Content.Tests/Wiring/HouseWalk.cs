using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Physics;
using LanternVault.Engine.Testing;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;
using LanternVault.Game.Enemies;
using LanternVault.Game.Hero;
using LanternVault.Game.Interaction;
using LanternVault.Game.Ui;

namespace LanternVault.Content.Tests.Wiring;

/// <summary>
/// A player walking the house: the real hero goes from place to place along the house's doorways and
/// corridors with the stick, looks at what he wants with the mouse, waits for the use button to name it
/// and presses "use". In the corridors he waits, in a doorway or where he stands, until no walking zombie
/// would meet him on the way, as a player watching them would. A death is counted; the hero wakes in the
/// bedroom, walks back and the step is tried again.
/// </summary>
public sealed class HouseWalk
{
    private const float HeroSpeed = 2.8f;   // a little under the hero's 3 m/s: he eases off at corners

    private bool wasAlive = true;

    public HouseWalk(PlayWorld p)
    {
        P = p;
        Bot = new PlaythroughBot(p.Host, p.Hero.Body.Transform, p.Hero.Camera.Transform) { AfterFrame = AfterFrame };
        Zombies = p.World.FindObjectsOfType<ZombieWalkScrit>().ToList();
    }

    public PlayWorld P { get; }
    public PlaythroughBot Bot { get; }
    public List<ZombieWalkScrit> Zombies { get; }

    /// <summary>How often the hero died on the way.</summary>
    public int Deaths { get; private set; }

    /// <summary>The last step played through.</summary>
    public int StepsDone { get; private set; }

    /// <summary>Where and how each death came.</summary>
    public List<string> DeathLog { get; } = new();

    /// <summary>The step played now, for the failure message.</summary>
    public string CurrentStep { get; private set; } = "before the first step";

    public string Why => (Bot.LastFailure ?? "no walking failure") + Environment.NewLine + string.Join(Environment.NewLine, Bot.Trace.TakeLast(70));

    private static LocationManager Location => LocationManager.Instance!;
    private GameControlScript Controls => InGameUiManager.Instance!.gameControlGO!.GetComponent<GameControlScript>()!;

    private void AfterFrame()
    {
        P.NoteFrame();
        bool alive = Location.IsHeroAlive;
        if (wasAlive && !alive)
        {
            Deaths++;
            DeathLog.Add($"{CurrentStep}: died at {Flat2(Bot.Body.Position)} ({P.Host.Clock.RealSeconds:0.0} s); {ZombieReport()}");
        }
        wasAlive = alive;
        var states = P.States;
        if (changed.Length != states.gameStatesCount) changed = new bool[states.gameStatesCount];
        for (int i = 0; i < changed.Length; i++)
            if (!changed[i] && states.getGameStateValue(i) != 1) changed[i] = true;
        var hints = LanternVault.Game.Inventory.HintManager.Instance;
        if (hints != null)
            for (int i = 0; i < hints.isActionCompleteList.Length; i++)
                if (hints.isActionCompleteList[i] == 1 && hintsSeen.Add(i)) HintOrder.Add((i, CurrentStep));
    }

    private bool[] changed = Array.Empty<bool>();
    private readonly HashSet<int> hintsSeen = new();

    /// <summary>The states that left their first value at some frame of the run.</summary>
    public IEnumerable<int> ChangedStates => Enumerable.Range(0, changed.Length).Where(i => changed[i]);

    /// <summary>The hint actions (list indices) in the order they were done, with the step that did each.</summary>
    public List<(int ListIndex, string Step)> HintOrder { get; } = new();

    // ---------------------------------------------------------------- steps

    private sealed class HeroDied : Exception
    {
        public HeroDied(string where) : base(where) { }
    }

    /// <summary>
    /// Plays one step of the walkthrough from <paramref name="from"/> (a place of the route). A death on the
    /// way sends the hero back from the bedroom to try again; any other failure ends the run with the step's
    /// number and the bot's account.
    /// </summary>
    public void Step(int number, string what, string from, Action play, float stay = 0f, int tries = 4)
    {
        CurrentStep = $"step {number} ({what})";
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                Check(Location.IsHeroAlive, "the hero is dead as the step begins");
                GoTo(from, stay);
                play();
                StepsDone = number;
                return;
            }
            catch (HeroDied died)
            {
                if (attempt >= tries) throw new Xunit.Sdk.XunitException($"{CurrentStep}: the hero died {tries} times ({died.Message}){Environment.NewLine}{string.Join(Environment.NewLine, DeathLog)}");
                Check(Bot.WaitUntil(() => Location.IsHeroAlive && Location.isControlModeHero(), 20f, "the hero awake again"), "the hero never woke after dying");
                Bot.Wait(0.5f);
            }
        }
    }

    public void Check(bool ok, string what)
    {
        if (!Location.IsHeroAlive && !ok) throw new HeroDied(what);
        if (!ok)
        {
            var errors = P.UnexpectedErrors().TakeLast(5).Select(e => $"[{e.Category}] {e.Message}");
            throw new Xunit.Sdk.XunitException($"{CurrentStep}: {what}{Environment.NewLine}errors logged: {string.Join(" | ", errors)}{Environment.NewLine}{Why}");
        }
    }

    private void CheckAlive(string doing)
    {
        if (!Location.IsHeroAlive) throw new HeroDied(doing);
    }

    // ---------------------------------------------------------------- moving

    /// <summary>Where the hero is: the nearest place of the route in the room he stands in.</summary>
    public string Here()
    {
        var feet = Bot.Body.Position;
        string room = HouseRoute.RoomOf(feet);
        return HouseRoute.Places.Where(kv => kv.Value.Room == room)
            .OrderBy(kv => Flat(kv.Value.At - feet)).Select(kv => kv.Key).FirstOrDefault()
            ?? HouseRoute.Places.OrderBy(kv => Flat(kv.Value.At - feet)).First().Key;
    }

    // Where zombies walk: the corridors and the hall.
    private static bool InCorridor(string place) => HouseRoute.Places[place].Room is HouseRoute.Corridor or HouseRoute.MirrorCorridor or "hall";

    /// <summary>
    /// Walks to a place of the route. Before he sets foot in a corridor or the hall he picks, of the ways there
    /// (along either side), the first whose stretch there, with <paramref name="stay"/> seconds at its end when
    /// that is where he is going, no zombie will reach; if there is none he goes as far as an open doorway to
    /// step back into, or waits and watches where he stands.
    /// </summary>
    public void GoTo(string place, float stay = 0f, float timeoutSeconds = 180f)
    {
        double until = P.Host.Clock.RealSeconds + timeoutSeconds;
        while (true)
        {
            string here = Here();
            if (Flat(HouseRoute.Places[here].At - Bot.Body.Position) > 0.3f)
            {
                if (InCorridor(here)) WaitForAWay(new[] { HouseRoute.Places[here].At }, 0f);
                Walk(HouseRoute.Places[here].At, here);
            }
            if (here == place) return;
            var ways = HouseRoute.Paths(here, place);
            Check(ways.Count > 0, $"the route has no way from {here} to {place}");
            var first = ways[0];
            if (HouseRoute.IsPortal(first[0], first[1]))
            {
                // What waits beyond shows in the glass: he goes when nobody will be at the other side.
                var beyond = HouseRoute.Places[first[1]].At;
                double giveUp = P.Host.Clock.RealSeconds + 120;
                while (!ArrivalIsClear(beyond, 3f))
                {
                    CheckAlive("waiting at the looking-glass");
                    Check(P.Host.Clock.RealSeconds < giveUp, $"the far side of the glass never cleared: {ZombieReport()}");
                    Bot.Wait(0.1f);
                }
                ThroughTheGlass(HouseRoute.Places[first[1]].At);
                continue;
            }
            if (!InCorridor(first[0]) && !InCorridor(first[1]))
            {
                Walk(HouseRoute.Places[first[1]].At, first[1]);
                continue;
            }
            // Into or along a corridor: the first way whose stretch of corridor is clear, all of it; else as far
            // as a doorway to step back into; else he waits and watches.
            if (TakeAClearWay(ways, place, stay)) continue;
            CheckAlive("waiting for the zombies to pass");
            Check(P.Host.Clock.RealSeconds < until, $"no way to {place} opened in {timeoutSeconds} s: {ZombieReport()}");
            Bot.Wait(0.1f);
        }
    }

    private bool TakeAClearWay(List<List<string>> ways, string place, float stay)
    {
        foreach (var way in ways)
        {
            int end = RunEnd(way);
            if (!WayIsClear(Points(way, 1, end), way[end] == place ? stay : 0f)) continue;
            for (int k = 1; k <= end; k++) Walk(HouseRoute.Places[way[k]].At, way[k]);
            return true;
        }
        string here = Here();
        foreach (var way in ways)
        {
            for (int k = RunEnd(way); k >= 1; k--)
            {
                if (!HouseRoute.Refuges.TryGetValue(way[k], out var r) || P.State(r.State) != r.Open || r.Inside == here) continue;
                if (!WayIsClear(Points(way, 1, k).Append(HouseRoute.Places[r.Inside].At).ToArray(), 0f)) continue;
                for (int j = 1; j <= k; j++) Walk(HouseRoute.Places[way[j]].At, way[j]);
                Walk(HouseRoute.Places[r.Inside].At, r.Inside + " (stepping back while they pass)");
                return true;
            }
        }
        return false;
    }

    // The last index of the way's first stretch: up to the first place out of the corridor, or the looking-glass.
    private static int RunEnd(List<string> way)
    {
        int end = 1;
        while (end < way.Count - 1 && InCorridor(way[end]) && !HouseRoute.IsPortal(way[end], way[end + 1])) end++;
        return end;
    }

    private static Vector3[] Points(List<string> legs, int from, int to)
        => Enumerable.Range(from, to - from + 1).Select(k => HouseRoute.Places[legs[k]].At).ToArray();

    /// <summary>Walks straight to a point in the room he is in.</summary>
    public void Walk(Vector3 to, string what)
    {
        WaitOutCards();
        bool ok = Bot.WalkTo(to, 0.15f, 20f);
        CheckAlive("walking to " + what);
        // Something was in the way (a leaf still swinging, a zombie passing, the house card that stops the
        // game): a moment, and again.
        for (int again = 0; again < 2 && !ok; again++)
        {
            Bot.Wait(0.7f);
            WaitOutCards();
            CheckAlive("waiting to walk on to " + what);
            ok = Bot.WalkTo(to, 0.15f, 20f);
            CheckAlive("walking to " + what);
        }
        if (!ok)
        {
            P.Physics.SyncTransforms();
            var feet = Bot.Body.Position;
            var ahead = feet + 0.25f * Vector3.Normalize(new Vector3(to.X - feet.X, 0f, to.Z - feet.Z));
            var near = P.Physics.OverlapCapsule(ahead + new Vector3(0f, 0.3f, 0f), ahead + new Vector3(0f, 1.5f, 0f), 0.35f, ~0, QueryTriggers.Ignore)
                .Select(c => $"{c.GameObject.Path} (layer {c.GameObject.Layer})").Where(n => !n.StartsWith("Hero", StringComparison.Ordinal)).Distinct();
            Check(false, $"walking to {what} (in the way: {string.Join(", ", near)})");
        }
    }

    /// <summary>Walks west through the mended looking-glass (or east back out of it) and on to <paramref name="beyond"/>.</summary>
    private void ThroughTheGlass(Vector3 beyond)
    {
        bool intoMirror = beyond.Z > 20f;
        var f = Bot.Body.Position;
        var past = new Vector3(-9.2f, 0f, f.Z);
        if (!intoMirror) past = new Vector3(-6.8f, 0f, f.Z);
        // Walks on until the glass carries him: the walk target lies past the glass in this world.
        double until = P.Host.Clock.RealSeconds + 6;
        while ((Bot.Body.Position.Z > 20f) != intoMirror)
        {
            CheckAlive("walking through the looking-glass");
            Check(P.Host.Clock.RealSeconds < until, $"the looking-glass did not carry the hero (he stands at {Bot.Body.Position})");
            Bot.StepToward(past);
        }
        Walk(beyond, "the far side of the looking-glass");
    }

    /// <summary>
    /// Waits where he stands until no walking zombie would come within reach of the hero on the way along
    /// <paramref name="path"/> and during <paramref name="stay"/> seconds at its end, each zombie going on as it
    /// goes now (a player watching them does the same).
    /// </summary>
    public void WaitForAWay(Vector3[] path, float stay, float timeoutSeconds = 120f)
    {
        double until = P.Host.Clock.RealSeconds + timeoutSeconds;
        Bot.Wait(0.3f); // a look at how they move
        while (!WayIsClear(path, stay))
        {
            if ((int)(P.Host.Clock.RealSeconds * 10) % 50 == 0) Bot.Log($"DEBUG at {Bot.Body.Position}: {ZombieReport()} targets {string.Join(",", Zombies.Take(2).Select(z => z.targetToGo?.GameObject.Path + (z.waitToGo ? " (waiting)" : "")))}");
            CheckAlive("waiting for the zombies to pass");
            Check(P.Host.Clock.RealSeconds < until, $"no way along {string.Join(" ", path)} opened in {timeoutSeconds} s: {ZombieReport()}");
            Bot.Wait(0.1f);
        }
    }

    private bool WayIsClear(Vector3[] path, float stay)
    {
        // The hero's place over time along the path.
        var times = new List<(float T, Vector2 At)>();
        float t = 0f;
        var here = Flat2(Bot.Body.Position);
        times.Add((0f, here));
        foreach (var p in path)
        {
            var to = Flat2(p);
            float d = Vector2.Distance(here, to);
            for (float s = 0.25f; s < d; s += 0.25f) times.Add((t + s / HeroSpeed, Vector2.Lerp(here, to, s / d)));
            t += d / HeroSpeed;
            here = to;
            times.Add((t, here));
        }
        for (float s = 0.25f; s <= stay; s += 0.25f) times.Add((t + s, here));
        float horizon = times[^1].T;
        foreach (var z in Zombies)
        {
            if (!z.GameObject.ActiveInHierarchy || P.State(z.mySpaceInd) != 1 || !z.needGo) continue;
            // One standing after a call or a route point sets off when its pause ends: some time in the next five seconds.
            foreach (float pause in z.waitToGo ? new[] { 0f, 2.5f, 5f } : new[] { 0f })
            {
                var track = Foresee(z, horizon, pause);
                foreach (var (when, at) in times)
                {
                    int k = Math.Min(track.Count - 1, (int)(when / ForesightStep));
                    if (WithinReach(track[k].At, track[k].Heading, at, when)) return false;
                }
            }
        }
        return true;
    }

    /// <summary>Whether no zombie would reach <paramref name="at"/> in the next <paramref name="seconds"/>.</summary>
    private bool ArrivalIsClear(Vector3 at, float seconds)
    {
        var here = Flat2(at);
        foreach (var z in Zombies)
        {
            if (!z.GameObject.ActiveInHierarchy || P.State(z.mySpaceInd) != 1 || !z.needGo) continue;
            foreach (float pause in z.waitToGo ? new[] { 0f, 2.5f, 5f } : new[] { 0f })
            {
                var track = Foresee(z, seconds, pause);
                for (int k = 0; k < track.Count; k++)
                    if (WithinReach(track[k].At, track[k].Heading, here, k * ForesightStep)) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Whether the hero's body at <paramref name="hero"/> may touch the strike volume of a zombie foreseen at
    /// <paramref name="zombie"/> facing <paramref name="heading"/>, <paramref name="when"/> seconds from now: 1.3 m
    /// wide, 1.5 m deep, its centre 0.3 m ahead of the feet, and the hero 0.3 m round. A standing zombie may face
    /// any way. The margins grow with time, along its way most (when it sets off and turns is not known to the
    /// second), aside least (a corridor's zombie keeps to its line).
    /// </summary>
    private static bool WithinReach(Vector2 zombie, Vector2 heading, Vector2 hero, float when)
    {
        var to = hero - zombie;
        float along = 0.3f + 0.1f * when, side = 0.05f + 0.02f * when;
        if (heading.LengthSquared() < 1e-6f) return to.Length() < 1.35f + along;
        float ahead = Vector2.Dot(to, heading);
        float aside = MathF.Abs(heading.X * to.Y - heading.Y * to.X);
        return aside < 0.95f + side && ahead > -0.75f - along && ahead < 1.35f + along;
    }

    private const float ForesightStep = 0.25f, ZombieSpeed = 0.9f, PauseAtRoutePoint = 3f;

    /// <summary>
    /// Where the zombie will be every quarter second: on to where it walks now, a pause, then on along its
    /// route, as it walks its rounds. Sent to the creaky boards it walks there; after that nobody knows
    /// where it goes next, so it is taken to stay there (the margin grows with time).
    /// </summary>
    private List<(Vector2 At, Vector2 Heading)> Foresee(ZombieWalkScrit z, float horizon, float pause)
    {
        var track = new List<(Vector2, Vector2)>();
        var at = Flat2(z.Transform.Position);
        var target = z.targetToGo;
        for (float t = 0f; t <= horizon + ForesightStep; t += ForesightStep)
        {
            if (pause > 0f || target == null)
            {
                track.Add((at, Vector2.Zero));
                pause -= ForesightStep;
                continue;
            }
            var to = Flat2(target.Position);
            float left = Vector2.Distance(at, to);
            var heading = left > 1e-4f ? (to - at) / left : Vector2.Zero;
            track.Add((at, heading));
            float step = ZombieSpeed * ForesightStep;
            if (left <= step + 0.3f)
            {
                at = left <= step ? to : at + heading * step;
                var link = target.GameObject.GetComponent<ZombieWalkGoPoint>();
                if (link != null && link.goPointInd >= 0 && link.goPointInd < z.zombieWalkPoints.Count)
                {
                    target = z.zombieWalkPoints[link.goPointInd];
                    pause = PauseAtRoutePoint;
                }
                else target = null;
                continue;
            }
            at += heading * step;
        }
        return track;
    }

    private string ZombieReport() => string.Join(", ", Zombies.Where(z => z.GameObject.ActiveInHierarchy && P.State(z.mySpaceInd) == 1)
        .Select(z => $"{z.GameObject.Name} at {Flat2(z.Transform.Position)}"));

    // ---------------------------------------------------------------- the hand

    /// <summary>
    /// Waits while the house card the desktop edition shows in place of an advertisement is up: the game stands
    /// still under it for its few real seconds, and a player waits for it to go.
    /// </summary>
    public void WaitOutCards()
    {
        var provider = P.World.FindObjectOfType<LanternVault.Game.Online.LocalAdsProvider>();
        if (provider == null || !provider.isShowing) return;
        Bot.Log("a house card is up");
        Check(Bot.WaitUntil(() => !provider.isShowing, provider.cardSeconds + 3f, "the house card gone"), "the house card never went");
        Bot.Wait(0.2f);
    }

    /// <summary>Clicks a button of a panel, as the player's finger does, once nothing covers the panel.</summary>
    public void Click(Component panel, string button)
    {
        WaitOutCards();
        P.Click(panel, button);
        WaitOutCards();
    }

    /// <summary>Turns each wheel of a lock panel to its symbol with its button and checks.</summary>
    public void EnterCode(LanternVault.Game.Puzzles.WheelLockPanelBasic panel, params int[] code)
    {
        for (int k = 0; k < code.Length; k++)
            for (int i = 0; i < code[k]; i++) Click(panel, $"wheel{k}");
        Click(panel, "checkBtn");
    }

    /// <summary>
    /// From a doorway, out into the corridor to do something at <paramref name="standAt"/> for about
    /// <paramref name="seconds"/> when no zombie will come by meanwhile, and back into the doorway.
    /// </summary>
    public void Sally(Vector3 doorway, Vector3 standAt, float seconds, Action act)
    {
        WaitForAWay(new[] { standAt, doorway }, seconds);
        Walk(standAt, "out of the doorway");
        act();
        WaitForAWay(new[] { doorway }, 0f, 60f);
        Walk(doorway, "back into the doorway");
    }

    /// <summary>Looks at the object from <paramref name="standAt"/> and presses "use" once the use button names it.</summary>
    public void Use(string name, Vector3 standAt, Vector3? aimAt = null)
    {
        WaitOutCards();
        Walk(standAt, $"the place to use '{name}'");
        var go = P.World.AllObjects(includeInactive: true).FirstOrDefault(o => o.Name == name)
            ?? throw new Xunit.Sdk.XunitException($"{CurrentStep}: the house has no object '{name}'");
        var aim = aimAt ?? go.GetComponentInChildren<Collider>()?.WorldBounds?.Center ?? go.Transform.Position;
        Check(Bot.AimAt(aim, 0.4f), $"aiming at '{name}'"); // small things (a shard, the circle on its mantel) need a steady aim
        if (!Bot.WaitUntil(() => Controls.currTouchObjName == name, 1.5f, $"the use button on '{name}'"))
        {
            P.Physics.SyncTransforms();
            string hit = P.Physics.Raycast(Bot.View.Position, Bot.View.Forward, 2.5f, HeroLayers.HandRayMask, QueryTriggers.Ignore, out var h)
                ? $"{h.GameObject.Path} at {h.Point}" : "nothing";
            Check(false, $"the use button never named '{name}' (it names '{Controls.currTouchObjName}'); the hand ray from {Bot.View.Position} meets {hit}");
        }
        Bot.Press("use");
        Bot.Wait(0.25f);
        CheckAlive("using " + name);
    }

    /// <summary>Takes a pick-up (its state 1 → 2) unless it is taken already.</summary>
    public void Take(string name, int state, Vector3 standAt, Vector3? aimAt = null)
    {
        if (P.State(state) == 2) return;
        Use(name, standAt, aimAt);
        Check(Bot.WaitUntil(() => P.State(state) == 2, 2f, $"'{name}' taken"), $"'{name}' was not taken (state {state} is {P.State(state)})");
    }

    /// <summary>Puts the item in hand (the inventory's cell), presses the object, and empties the hand again if the item stayed.</summary>
    public void UseWith(int item, string name, Vector3 standAt, Vector3? aimAt = null)
    {
        P.Hold(item);
        Use(name, standAt, aimAt);
    }

    // ---------------------------------------------------------------- the gun

    /// <summary>What became of the last shot, for a failure message.</summary>
    public string ShotReport { get; private set; } = "no shot fired";

    private static string Button(string name) => "InGameCanvas/GameControl/" + name;

    private void ClickHud(string path)
    {
        var go = P.World.AllObjects(includeInactive: true).Select(o => o.Transform.Find(path.Split('/', 2)[1])?.GameObject)
            .FirstOrDefault(g => g != null && g.ActiveInHierarchy);
        Check(go != null, $"the HUD shows no '{path}'");
        P.Menu.ClickAt(go!.GetComponent<UiRect>()!.CenterScreenPosition);
        P.NoteFrame();
    }

    /// <summary>
    /// Draws the gun with its HUD button, looks at <paramref name="target"/> and fires with the fire button, as a
    /// player clicks them; then follows the shot until it strikes something or is gone.
    /// </summary>
    public void Shoot(Vector3 target)
    {
        WaitOutCards();
        ClickHud(Button("abilities/gun/btn"));
        Check(Bot.WaitUntil(() => P.State(44) == 3, 1f, "the gun drawn"), $"the gun button did not draw the gun (state 44 is {P.State(44)})");
        Bot.Wait(0.6f);
        Check(Bot.AimAt(target, 0.5f), "aiming the gun");
        var before = P.World.FindObjectsOfType<LanternVault.Game.Hero.GunFireScript>().ToHashSet();
        ClickHud(Button("gunFire/btn"));
        var path = new List<Vector3>();
        LanternVault.Game.Hero.GunFireScript? shot = null;
        for (int frame = 0; frame < 240; frame++)
        {
            Bot.Frame();
            shot ??= P.World.FindObjectsOfType<LanternVault.Game.Hero.GunFireScript>().FirstOrDefault(g => !before.Contains(g));
            if (shot == null) continue;
            if (!shot.GameObject.IsAlive || shot.Struck != null) break;
            if (frame % 3 == 0) path.Add(shot.Transform.Position);
        }
        ShotReport = shot == null ? "the fire button made no shot"
            : $"the shot flew {string.Join(" ", path.Take(12).Select(v => $"({v.X:0.00}, {v.Y:0.00}, {v.Z:0.00})"))} and struck {(shot.Struck?.Path ?? "nothing")}";
        Bot.Log(ShotReport);
    }

    /// <summary>Checks the inventory holds at least one of each item, as the walkthrough says it does after the step.</summary>
    public void Carries(params int[] items)
    {
        var missing = items.Where(i => P.Amount(i) < 1).ToList();
        Check(missing.Count == 0, $"the hero does not carry item(s) {string.Join(", ", missing)} (cells: {string.Join(" ", P.Inventory.cellState)})");
    }

    /// <summary>Waits for the controls to come back after a panel or a dialogue.</summary>
    public void ControlsBack(string after)
        => Check(Bot.WaitUntil(() => Location.isControlModeHero(), 6f, "the controls back after " + after), "the controls never came back after " + after);

    /// <summary>A finger down and up at a point of the screen (bottom-left origin), as a panel's points are pressed.</summary>
    public void Tap(Vector2 screen)
    {
        Bot.Tap(screen);
        P.Step(2);
    }

    /// <summary>Reads a spirit dialogue to its end through its next/close button (its animator shows it at 1, hides it at 2).</summary>
    public void ReadDialogue(string whose)
    {
        var ui = InGameUiManager.Instance!;
        var dialog = ui.spiritDialogPanelGO?.GetComponent<SpiritDialogPanelScript>();
        Check(dialog != null, "the game has no dialogue panel");
        var animator = dialog!.GetComponent<LanternVault.Engine.Animation.Animator>();
        bool Up() => animator?.GetInteger("intPar") == 1;
        Check(Bot.WaitUntil(Up, 6f, whose + "'s dialogue"), whose + "'s dialogue never showed");
        for (int page = 0; page < 30 && Up(); page++)
        {
            Bot.Wait(0.4f);
            var next = dialog.btnNextClozeGO?.GetComponent<UiButton>();
            Check(next != null, "the dialogue has no next/close button");
            WaitOutCards();
            next!.Click();
            Bot.Wait(0.1f);
        }
        Check(!Up(), whose + "'s dialogue never closed");
        Bot.Log($"read {whose}'s dialogue {dialog.currSpiritDialogInd}");
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    private static Vector2 Flat2(Vector3 v) => new(v.X, v.Z);
}
