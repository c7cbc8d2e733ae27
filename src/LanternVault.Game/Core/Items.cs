/*
 * Holds a fixed table of items per game space and answers lookups by space and item number. The
 * two enums name the numbers, Build lays out the matching rows once, and getItem turns a number
 * into a row after checking both arguments. getTargetAmount goes through getItem, so a bad number
 * is logged there and ends as 1. getItemPicturePath does not consult the table: it builds a path
 * from whatever number it gets. Enums and rows are tied only by position, so change them together.
 */
using LanternVault.Engine.Logging;

namespace LanternVault.Game.Core;

/// <summary>
/// The item catalogue of both spaces. The entry of item i of space s is element i − 1 of
/// element s of <see cref="items"/>; index 0 means no item and has no entry.
/// </summary>
public static class Items
{
    /// <summary>
    /// Item numbers of space 0, running 1 to 33 without gaps to match the 33 rows Build puts in its
    /// first array. The enum's default value, 0, is no member, so an unset variable means no item.
    /// </summary>
    public enum gameItemsSpace0
    {
        key1 = 1,
        key2 = 2,
        key3 = 3,
        key4 = 4,
        key5 = 5,
        key6 = 6,
        key7 = 7,
        keyCherep = 8,
        heart1 = 9,
        heart2 = 10,
        heart3 = 11,
        heart4 = 12,
        heart5 = 13,
        heart6 = 14,
        heart7 = 15,
        kristalKrasn = 16,
        kristalSin = 17,
        kristelJelt = 18,
        kristalZel = 19,
        korobka = 20,
        kirka = 21,
        detalGolovolomki = 22,
        shesterenka1 = 23,
        shesterenka2 = 24,
        shesterenka3 = 25,
        monets = 26,
        magnit = 27,
        batareika = 28,
        detalGolovolomki2 = 29,
        meshokRicar = 30,
        keyProhodZone1 = 31,
        keyProhod2Zone1 = 32,
        keyZone0Door3 = 33,
    }

    /// <summary>
    /// Item numbers of space 1, 1 to 19. They overlap those of space 0, so a number means nothing
    /// without its space: 4 is oskolok here but key4 there.
    /// </summary>
    public enum gameItemsSpace1
    {
        lom = 1,
        richag = 2,
        kleshi = 3,
        /// <summary>
        /// The one item whose row asks for more than a single piece: getTargetAmount(1, 4) reads
        /// element 3 of the second array and returns 15.
        /// </summary>
        oskolok = 4,
        butPust = 5,
        butPoln = 6,
        key1Room2 = 7,
        key2Room4 = 8,
        kamDushPustoy = 9,
        kamDushDevka = 10,
        kamDushMag = 11,
        keySecretRoom = 12,
        girya = 13,
        kulon = 14,
        detKvadrat = 15,
        detKrug = 16,
        detTreug = 17,
        detZvezda = 18,
        keyFinal = 19,
    }

    /// <summary>
    /// Built once when the class is initialised and then shared by every caller. The property has
    /// no setter, but the arrays can still be written to, so treat them as read-only; replacing an
    /// element would change later lookups everywhere.
    /// </summary>
    public static InventoryItem[][] items { get; } = Build();

    /// <summary>
    /// Row order matters because getItem finds a row by position and never compares its ind. A row
    /// inserted in the middle shifts all later lookups by one, so add new items at the end with the
    /// next number, here and in the enum. Names in the first array end with a space and those in
    /// the second do not, which an exact string comparison must allow for.
    /// </summary>
    private static InventoryItem[][] Build() => new[]
    {
        new[]
        {
            new InventoryItem(1, "key1 ", 1),
            new InventoryItem(2, "key2 ", 1),
            new InventoryItem(3, "key3 ", 1),
            new InventoryItem(4, "key4 ", 1),
            new InventoryItem(5, "key5 ", 1),
            new InventoryItem(6, "key6 ", 1),
            new InventoryItem(7, "key7 ", 1),
            new InventoryItem(8, "keyCherep ", 1),
            new InventoryItem(9, "heart1 ", 1),
            new InventoryItem(10, "heart2 ", 1),
            new InventoryItem(11, "heart3 ", 1),
            new InventoryItem(12, "heart4 ", 1),
            new InventoryItem(13, "heart5 ", 1),
            new InventoryItem(14, "heart6 ", 1),
            new InventoryItem(15, "heart7 ", 1),
            new InventoryItem(16, "kristalKrasn ", 1),
            new InventoryItem(17, "kristalSin ", 1),
            new InventoryItem(18, "kristelJelt ", 1),
            new InventoryItem(19, "kristalZel ", 1),
            new InventoryItem(20, "korobka ", 1),
            new InventoryItem(21, "kirka ", 1),
            new InventoryItem(22, "detalGolovolomki ", 1),
            new InventoryItem(23, "shesterenka1 ", 1),
            new InventoryItem(24, "shesterenka2 ", 1),
            new InventoryItem(25, "shesterenka3 ", 1),
            new InventoryItem(26, "monets ", 1),
            new InventoryItem(27, "magnit ", 1),
            new InventoryItem(28, "batareika ", 1),
            new InventoryItem(29, "detalGolovolomki2 ", 1),
            new InventoryItem(30, "meshokRicar ", 1),
            new InventoryItem(31, "keyProhodZone1 ", 1),
            new InventoryItem(32, "keyProhod2Zone1 ", 1),
            new InventoryItem(33, "keyZone0Door3 ", 1),
        },
        new[]
        {
            new InventoryItem(1, "lom", 1),
            new InventoryItem(2, "richag", 1),
            new InventoryItem(3, "kleshi", 1),
            new InventoryItem(4, "oskolok", 15),
            new InventoryItem(5, "butPust", 1),
            new InventoryItem(6, "butPoln", 1),
            new InventoryItem(7, "key1Room2", 1),
            new InventoryItem(8, "key2Room4", 1),
            new InventoryItem(9, "kamDushPustoy", 1),
            new InventoryItem(10, "kamDushDevka", 1),
            new InventoryItem(11, "kamDushMag", 1),
            new InventoryItem(12, "keySecretRoom", 1),
            new InventoryItem(13, "girya", 1),
            new InventoryItem(14, "kulon", 1),
            new InventoryItem(15, "detKvadrat", 1),
            new InventoryItem(16, "detKrug", 1),
            new InventoryItem(17, "detTreug", 1),
            new InventoryItem(18, "detZvezda", 1),
            new InventoryItem(19, "keyFinal", 1),
        },
    };

    /// <summary>The catalogue entry of an item, or null (logged) for index 0, a bad space or an index past the catalogue.</summary>
    public static InventoryItem? getItem(int space, int itemInd)
    {
        // Checked first because the next test reads items[space].Length, which would throw for a
        // space outside the table.
        if (space < 0 || space >= items.Length)
        {
            Log.Error("Items", $"Game space {space} has no item catalogue.");
            return null;
        }
        // Numbers start at 1, so the length itself is still valid: in space 1, 19 passes and gives
        // element 18, while 0 and 20 are refused.
        if (itemInd < 1 || itemInd > items[space].Length)
        {
            Log.Error("Items", $"Item {itemInd} is not in the catalogue of space {space} (1..{items[space].Length}).");
            return null;
        }
        return items[space][itemInd - 1];
    }

    /// <summary>Pieces that complete an item; 1 for an unknown item (logged), so a lookup never crashes.</summary>
    public static int getTargetAmount(int space, int itemInd) => getItem(space, itemInd)?.targetAmount ?? 1;

    /// <summary>Resource path of an item's interface picture.</summary>
    public static string getItemPicturePath(int space, int itemInd)
        => "InventoryItems/" + GameSettings.getSpaceNameByInd(space) + "/item" + itemInd.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
