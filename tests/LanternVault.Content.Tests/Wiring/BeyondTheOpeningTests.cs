/*
 * Plays separate stretches of the later game in a running PlayWorld and checks what each press
 * leaves behind: state values, inventory amounts, numbers of spoken lines and sounds, and where
 * objects stand or how far they have turned. Each test builds and disposes a world of its own, so
 * none relies on another's progress. What earlier play would have supplied is written through
 * States.setGameStateValue or Inventory.addItemToInventory. Order matters inside a test: an item
 * is added before Hold, held before Press, and Run or Step lets game time pass before a delayed
 * effect is asserted.
 */
using System.Numerics;
using LanternVault.Game.Puzzles;
using static LanternVault.Content.Tests.Wiring.Opening;

namespace LanternVault.Content.Tests.Wiring;

/// <summary>
/// The house after the opening: the mirror mended with the fifteen shards, the rooms of the mirror wing and
/// the east of the house, each object doing what the design says when pressed with what the walkthrough
/// holds by then. (The house has no portal pair, girl or sorcerers yet, so the way between the worlds and
/// the figures' own steps are written as the states they would write.)
/// </summary>
public class BeyondTheOpeningTests
{
    /// <summary>
    /// Indices into the game states, as State and setGameStateValue take them. The item numbers
    /// further down are a separate numbering for Amount, Hold and addItemToInventory. Both are
    /// plain ints, so the compiler does not notice when one is passed for the other.
    /// </summary>
    private const int ZerkaloState = 43, DevkaState = 42, KoldunState = 49, DevkaSoul = 51, KeySecretRoom = 52, SecretProhod = 53;
    private const int GiryaState = 54, GiryaProhod = 55, DoorRoom3Zazerk = 56, KoldunSoulState = 57, DoorRoom1Zazerk = 58, DoorRoom4Zazerk = 48;
    private const int DetKvadrat = 70, DetKrug = 71, DetTreug = 72, DetZvezda = 73, KeyFinal = 74, SundukGostin = 76, FinalDoor = 77;
    private const int KeySecret = 12, Girya = 13, Kulon = 14, Square = 15, Circle = 16, Triangle = 17, Star = 18, FinalKey = 19;
    /// <summary>
    /// A filled stone is an item of its own, not a condition of the empty one: catching the girl's
    /// soul takes SoulStone from 1 to 0 and brings StoneWithGirl to 1.
    /// </summary>
    private const int StoneWithGirl = 10, StoneWithMage = 11;

    [Fact]
    public void The_fifteen_shards_mend_the_looking_glass_through_its_panel_and_the_cracked_glass_goes()
    {
        // The shards are fifteen objects but one kind of item, so fifteen presses must add up to
        // an amount of 15 under the single number Shard.
        using var p = new PlayWorld();
        foreach (var shard in new[] { "01", "02", "03", "04", "05", "06", "07", "08", "09", "10", "11", "12", "13", "14", "15" })
            p.Press("oskolok_" + shard);
        Assert.Equal(15, p.Amount(Shard));

        p.Hold(Shard);
        p.Press("mirror_glass");
        var panel = p.Panel<CompleteMirrorMiniGameScript>();
        // The button hands over the whole stack at once: the amount falls to 0 and the state goes
        // to 2 before a single piece has been placed.
        p.Click(panel, "btnAddOskolki");
        Assert.Equal(2, p.State(ZerkaloState));
        Assert.Equal(0, p.Amount(Shard));
        // Pieces and places are paired by number, counted from 1 and padded to two digits, so i =
        // 7 drags pieces/piece07 to framePlaces/place07.
        for (int i = 1; i <= 15; i++)
        {
            var piece = panel.Transform.Find($"pieces/piece{i:00}")!.GameObject;
            var place = panel.Transform.Find($"framePlaces/place{i:00}")!.GameObject;
            // The drop lands 6 across and 5 down or up from the middle of the place, nearly 8
            // units away, so the panel has to accept a near miss and not just an exact hit.
            p.Drag(PlayWorld.ScreenOf(piece), PlayWorld.ScreenOf(place) + new Vector2(6, -5));
        }
        // Long enough for the finished picture to write state 3, yet well short of the half second
        // after which the glass goes. The later 0.6 s brings the total to 0.7 s, past that moment.
        p.Run(0.1f);
        Assert.Equal(3, p.State(ZerkaloState));
        Assert.True(p.Get("mirror_glass").ActiveSelf, "the glass clears half a second later");
        p.Run(0.6f);
        Assert.False(p.Get("mirror_glass").ActiveSelf);
        Assert.Empty(p.UnexpectedErrors());
    }

    [Fact]
    public void The_mended_looking_glass_carries_the_hero_into_the_grey_mirror_corridor_and_back()
    {
        using var p = new PlayWorld();
        var real = p.Get("portal_R").GetComponent<Game.Portals.Portal>()!;
        var mirror = p.Get("portal_Z").GetComponent<Game.Portals.Portal>()!;
        Assert.False(real.isActive || mirror.isActive);
        p.States.setGameStateValue(ZerkaloState, 3, true, true);
        // The two runs bracket the half-second delay: at 0.3 s the portals must still be asleep,
        // at 0.7 s both must be awake.
        p.Run(0.3f);
        Assert.False(real.isActive, "the glass wakes half a second after it is mended");
        p.Run(0.4f);
        Assert.True(real.isActive && mirror.isActive);
        Assert.Contains(117, p.Sounds);

        // The last leg crosses the portal. Its target has z 1.25, but the hero ends near z 41.25
        // with x still falling below -8: the two corridors lie 40 m apart in z at the same x, and
        // his walk carries on across the jump.
        p.WalkTo(new(-6.5f, 0f, 1.25f));
        p.WalkTo(new(-7.7f, 0f, 1.25f));
        p.WalkTo(new(-8.2f, 0f, 1.25f));
        var feet = p.Hero!.Body.Transform.Position;
        Assert.InRange(feet.Z, 41.0f, 41.5f);
        Assert.True(feet.X < -8f, $"the hero walks on west out of portal Z, at {feet}");
        // State 47 tells the sides apart here: 2 once he is in the mirror corridor, 1 after he has
        // come back. The grey grade is read two steps later, when the scripts have had frames to
        // follow.
        Assert.Equal(2, p.State(47));
        p.Step(2);
        Assert.True(p.Get("zazerk_grade").ActiveSelf, "the mirror world is grey");

        // He first goes a little further west, so that the next leg approaches the portal from the
        // mirror side and crosses it heading east.
        p.WalkTo(new(-8.3f, 0f, 41.25f));
        p.WalkTo(new(-7.8f, 0f, 41.25f));
        Assert.InRange(p.Hero.Body.Transform.Position.Z, 1.0f, 1.5f);
        Assert.Equal(1, p.State(47));
        p.Step(2);
        Assert.False(p.Get("zazerk_grade").ActiveSelf);
    }

    [Fact]
    public void A_mirror_closed_with_its_shards_in_the_frame_opens_again_from_its_second_value()
    {
        using var p = new PlayWorld();
        // State 2 is what btnAddOskolki leaves, with the shards already gone from the inventory.
        // The press is therefore made with no shards to hold, and the panel must open on the state
        // alone; otherwise a player who closed it halfway could not finish the mirror.
        p.States.setGameStateValue(ZerkaloState, 2, true, true);
        p.Press("mirror_glass");
        Assert.NotNull(p.World.FindObjectOfType<CompleteMirrorMiniGameScript>());
    }

    [Fact]
    public void The_mirror_bedroom_slams_once_gives_its_key_and_lets_the_hero_out_again()
    {
        using var p = new PlayWorld();
        // The first opening needs nothing in hand. The 1.3 s gives the leaf time to reach its open
        // angle of -100 degrees, which is checked to within one degree.
        p.Press("z_room1_door");
        p.Run(1.3f);
        Assert.Equal(2, p.State(DoorRoom1Zazerk));
        Assert.True(p.DegreesFrom("z_room1_doorway/z_room1_door", new(0, -100, 0)) < 1f);

        // The hero lines up in front of the doorway and then walks in through it. Entering sets
        // the door back to 1 and state 79 to 2; the same two waypoints are used again at the end,
        // where the door must stay open.
        p.WalkTo(new(-17.5f, 0f, 41.2f));
        p.WalkTo(new(-17.5f, 0f, 38.4f));
        p.Run(0.4f);
        Assert.Equal(1, p.State(DoorRoom1Zazerk));
        Assert.Equal(2, p.State(79));
        Assert.True(p.DegreesFrom("z_room1_doorway/z_room1_door", Vector3.Zero) < 1f, "door 1Z slammed");
        Assert.Contains(3, p.Sounds);
        p.WalkTo(new(-15f, 0f, 37f));
        Assert.Contains(127, p.Lines);

        p.Press("z_numerals");
        p.Press("z_corpse");
        Assert.Equal(new[] { 129, 128 }, p.Lines.TakeLast(2));
        p.Press("z_room1_secretKey");
        Assert.Equal(2, p.State(KeySecretRoom));
        Assert.Equal(1, p.Amount(KeySecret));

        // The slammed door opens from the inside by a plain press, so the hero is not shut in.
        // Walking out and in again shows that the slam does not repeat.
        p.Press("z_room1_door");
        p.Run(1.3f);
        Assert.Equal(2, p.State(DoorRoom1Zazerk));
        p.WalkTo(new(-17.5f, 0f, 41.2f));
        p.WalkTo(new(-17.5f, 0f, 38.4f));
        p.Run(0.4f);
        Assert.Equal(2, p.State(DoorRoom1Zazerk));
        Assert.Empty(p.UnexpectedErrors());
    }

    [Fact]
    public void The_skull_lock_opens_door_4Z_and_the_girls_soul_goes_into_the_empty_stone_only()
    {
        using var p = new PlayWorld();
        p.Press("z_room4_door");
        // Pressing the door opens the panel, so the panel can only be fetched after the press. The
        // door itself moves once the four figures are in, hence the run before its angle is read.
        EnterCode(p, p.Panel<PanelZamokCherepaScript>(), 4, 7, 2, 9);
        p.Run(1.4f);
        Assert.Equal(2, p.State(DoorRoom4Zazerk));
        Assert.True(p.DegreesFrom("z_room4_doorway/z_room4_door", new(0, 100, 0)) < 1f);
        p.Press("z_room4_weight");
        p.Press("z_room4_square");
        Assert.Equal(1, p.Amount(Girya));
        Assert.Equal(1, p.Amount(Square));

        // The soul: an empty hand is told it needs something to hold her; the empty stone catches her.
        p.Run(2f);
        p.Press("z_girlSoul");
        Assert.Equal(131, p.Lines[^1]);
        p.Inventory.addItemToInventory(SoulStone, 0f); // the soul stone from the parlour's chest
        p.Hold(SoulStone);
        p.Press("z_girlSoul");
        Assert.Equal(2, p.State(DevkaSoul));
        Assert.Equal(0, p.Amount(SoulStone));
        Assert.Equal(1, p.Amount(StoneWithGirl));
        Assert.Equal(132, p.Lines[^1]);
        Assert.False(p.Get("z_girlSoul").ActiveSelf);
        Assert.Empty(p.UnexpectedErrors());
    }

    [Fact]
    public void Door_3Z_strikes_at_a_press_without_the_pendant()
    {
        using var p = new PlayWorld();
        p.TakeZombiesOut(); // the horned thing is to be the one that strikes
        p.WalkTo(new(-15f, 0f, 41.2f));
        // Something other than the pendant is held on purpose: the door has to look at which item
        // it is. The stone must still be there afterwards, so a refused item is not used up.
        p.Inventory.addItemToInventory(SoulStone, 0f);
        p.Hold(SoulStone);
        p.Press("z_room3_door");
        Assert.Equal(1, p.State(DoorRoom3Zazerk));
        Assert.Equal(1, p.Amount(SoulStone));
        Assert.False(Game.Interaction.LocationManager.Instance!.IsHeroAlive, "the horned thing killed the hero");
        Assert.Contains(54, p.Sounds);
    }

    [Fact]
    public void The_pendant_opens_door_3Z_stays_on_its_handle_and_freezes_the_horned_thing()
    {
        using var q = new PlayWorld();
        q.Inventory.addItemToInventory(Kulon, 0f); // the living-room girl's gift
        // The pendant is spent on the door: its amount drops to 0 and pendantOnHandle appears on
        // the leaf instead. With it there, the statue can be pressed for a remark and the circle
        // behind the door taken.
        q.Hold(Kulon);
        q.Press("z_room3_door");
        Assert.Equal(2, q.State(DoorRoom3Zazerk));
        Assert.Equal(0, q.Amount(Kulon));
        Assert.Contains(191, q.Sounds);
        q.Run(1.3f);
        Assert.True(q.DegreesFrom("z_room3_doorway/z_room3_door", new(0, 100, 0)) < 1f);
        Assert.True(q.Get("z_room3_doorway/z_room3_door/pendantOnHandle").ActiveSelf);
        Assert.True(q.Get("z_statue").ActiveSelf);
        q.Press("z_statue");
        Assert.Equal(146, q.Lines[^1]);
        q.Press("z_room3_circle");
        Assert.Equal(1, q.Amount(Circle));
        Assert.Empty(q.UnexpectedErrors());
    }

    [Fact]
    public void Once_sorcerer_1_falls_his_soul_goes_into_the_empty_stone_the_seal_goes_and_the_secret_room_gives_gun_triangle_and_final_key()
    {
        using var p = new PlayWorld();
        // The body is hidden and the seal stands until KoldunState becomes 2; the write below
        // turns both round within two steps.
        Assert.False(p.Get("corridor_koldun1Body").ActiveSelf);
        p.Press("secret_seal");
        Assert.Equal(135, p.Lines[^1]);

        // The girl's soul back in her, sorcerer 1 falls (her script writes it).
        p.States.setGameStateValue(KoldunState, 2, true, true);
        p.Step(2);
        Assert.True(p.Get("corridor_koldun1Body").ActiveSelf);
        Assert.False(p.Get("secret_seal").ActiveSelf);
        // The first press with no stone moves the soul's state to 2 and the second leaves it
        // there. Only a press with the empty stone in hand takes it on to 3, so repeated pressing
        // cannot skip the stone.
        p.Press("corridor_koldun1Body");
        Assert.Equal(2, p.State(KoldunSoulState));
        Assert.Equal(133, p.Lines[^1]);
        p.Press("corridor_koldun1Body");
        Assert.Equal(2, p.State(KoldunSoulState));
        p.Inventory.addItemToInventory(SoulStone, 0f); // given back by the girl
        p.Hold(SoulStone);
        p.Press("corridor_koldun1Body");
        Assert.Equal(3, p.State(KoldunSoulState));
        Assert.Equal(1, p.Amount(StoneWithMage));
        Assert.Equal(134, p.Lines[^1]);

        // The bookcase: another key does not fit, the key of the secret room slides it away.
        p.Inventory.addItemToInventory(KeySecret, 0f);
        p.Inventory.addItemToInventory(Key1, 0f);
        p.Hold(Key1);
        p.Press("gostin_keyhole");
        Assert.Equal(126, p.Lines[^1]);
        p.Hold(KeySecret);
        p.Press("gostin_keyhole");
        // The slide takes time, so its end is measured after 2.7 s, as a distance under 3 cm from
        // the final place and not as an exact position.
        p.Run(2.7f);
        Assert.Equal(2, p.State(SecretProhod));
        Assert.True(Vector3.Distance(p.Get("gostin_bookcase").Transform.Position, new(24.26f, 0f, 11.7f)) < 0.03f, "the bookcase slid north");

        // Whatever the keyhole left in hand is put away, so the gun, the triangle and the first
        // try at the hook are bare-handed presses.
        p.EmptyHand();
        p.Press("secret_gun");
        Assert.Equal(136, p.Lines[^1]);
        p.Step(2);
        Assert.Equal(2, p.State(44));
        Assert.False(p.Get("secret_gun").ActiveSelf);
        p.Press("secret_triangle");
        Assert.Equal(1, p.Amount(Triangle));

        p.Press("secret_grateHook");
        Assert.Equal(139, p.Lines[^1]);
        p.Inventory.addItemToInventory(Girya, 0f);
        p.Hold(Girya);
        p.Press("secret_grateHook");
        // The weight raises the grate slowly. The final key is pressed only after the run, with
        // the grate at its height of 2.2 m.
        p.Run(3.2f);
        Assert.Equal(2, p.State(GiryaProhod));
        Assert.True(p.Get("secret_grateHook/hungWeight").ActiveSelf);
        Assert.True(Vector3.Distance(p.Get("secret_grate").Transform.Position, new(21.3f, 2.2f, 13f)) < 0.03f, "the grate rose");
        p.Press("secret_finalKey");
        Assert.Equal(1, p.Amount(FinalKey));
    }

    [Fact]
    public void The_star_drawing_opens_the_living_room_chest_and_the_front_door_lock_shows_its_pieces_and_opens()
    {
        using var p = new PlayWorld();
        p.Press("gostin_ceiling");
        p.Press("gostin_sampler");
        // The whole list is compared, so any other line spoken since the world began would fail
        // this too.
        Assert.Equal(new[] { 140, 141 }, p.Lines);

        p.Press("gostin_chest");
        var drawing = p.Panel<DrawLanesMiniGameScript>();
        Assert.NotNull(drawing);
        // Solved (the panel's own work is tested with it): the chest opens and the star can be taken.
        p.States.setGameStateValue(SundukGostin, 2, true, true);
        p.Run(1f);
        Assert.True(p.DegreesFrom("gostin_chest/lid", new(-105, 0, 0)) < 1f);
        p.Press("gostin_star");
        Assert.Equal(1, p.Amount(Star));

        // The lock plate's sockets follow the slot states; the key shows once it is in.
        p.States.setGameStateValue(65, 5, true, true);
        // The values 5, 2, 3, 4 in states 65 to 68 line up with star, square, circle and triangle
        // in slots 0 to 3, and the 2 in state 69 with the key.
        p.States.setGameStateValue(66, 2, true, true);
        p.States.setGameStateValue(67, 3, true, true);
        p.States.setGameStateValue(68, 4, true, true);
        p.States.setGameStateValue(69, 2, true, true);
        p.Step(2);
        const string Lock = "hall_finalDoor/leafSouth/hall_finalLock";
        // All sixteen pairs of slot and shape are checked, so a slot must show its own piece and
        // hide the other three: slot 1 shows the square and no star, circle or triangle.
        foreach (var (slot, shown) in new[] { (0, "star"), (1, "square"), (2, "circle"), (3, "triangle") })
            foreach (var shape in new[] { "star", "square", "circle", "triangle" })
                Assert.Equal(shape == shown, p.Get($"{Lock}/slot{slot}/{shape}").ActiveSelf);
        Assert.True(p.Get(Lock + "/key").ActiveSelf);

        p.Press("hall_finalLock");
        Assert.NotNull(p.World.FindObjectOfType<PanelMiniGameFinalScript>());
        p.States.setGameStateValue(DevkaState, 6, true, true);
        // The door's state is written directly instead of solving the panel. The leaves then end
        // at 185 and 175 degrees, 5 degrees to either side of a half turn.
        p.States.setGameStateValue(FinalDoor, 2, true, true);
        p.Run(2.2f);
        Assert.True(p.DegreesFrom("hall_finalDoor/leafSouth", new(0, 185, 0)) < 1f);
        Assert.True(p.DegreesFrom("hall_finalDoor/leafNorth", new(0, 175, 0)) < 1f);
        Assert.True(p.Get("vestibule_farewellGirl").ActiveSelf);
    }
}
