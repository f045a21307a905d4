/*
 * Builds the damaged save files that the mutation tests start the farm on, each paired with a
 * short description for failure messages. Every builder yields raw bytes, not a parsed document,
 * so a case may be invalid JSON or invalid UTF-8. Cuts and flips work on the bytes of the valid
 * save, while replaced values go through Replaced, which splices JSON text in at a path. Any mixes
 * the builders and must stay declared below the fields they read, because static fields are
 * initialized in textual order.
 */
using System.Text;
using CsCheck;
using Furrow.Platform.Json;
using Newtonsoft.Json.Linq;

namespace Furrow.Content.Tests.SaveFaults;

/// <summary>One damaged save file: what was done to it, and its bytes.</summary>
internal sealed record SaveMutation(string Kind, byte[] Bytes)
{
    /// <summary>
    /// Invalid UTF-8 decodes to replacement characters instead of throwing, so any case can be
    /// printed. Only the first 160 bytes are shown, on one line, because a nested case can run to
    /// hundreds of thousands.
    /// </summary>
    public override string ToString()
    {
        string text = Encoding.UTF8.GetString(Bytes, 0, Math.Min(Bytes.Length, 160)).ReplaceLineEndings(" ");
        return $"{Kind} ({Bytes.Length} bytes): {text}";
    }
}

/// <summary>
/// Generators of damaged save files, all made from one valid save of the farm with every key the
/// game writes: cut short, bytes flipped, wrong kinds of value under the keys the farm reads, huge
/// numbers, nesting deeper than the reader takes, a byte-order mark, other documents, garbage.
/// </summary>
internal static class SaveMutations
{
    /// <summary>
    /// The tests compare these with what the farm loads. None is 0, the amount and level of a new
    /// game, so a loaded value can be told from a default; levels must stay within 0 to 2.
    /// </summary>
    public const int Money = 120;
    public const int Wheat = 35;
    public const int SpeedLevel = 2;
    public const int CapacityLevel = 1;

    /// <summary>
    /// Line endings are normalized so that a byte offset means the same place however the source
    /// was checked out.
    /// </summary>
    public static readonly string ValidSave = $$"""
        {
          "gameData": {
            "resourceData": {
              "resources": {
                "money": {{Money}},
                "wheat": {{Wheat}}
              }
            },
            "statUpgradeData": {
              "upgrades": {
                "speed_upgrade": {{SpeedLevel}},
                "capacity_upgrade": {{CapacityLevel}}
              }
            }
          },
          "unlockableData": {
            "wheat_field_2": {
              "Unlocked": true
            }
          },
          "lastSavedXpLevelIndex": 3,
          "tutorial": {
            "currentIndex": 4
          },
          "money_stack_truck": [
            5,
            5,
            10
          ],
          "collector_field_2": {
            "collectedAmount": 40,
            "collectEventInvoked": false
          },
          "events_session_number": 12,
          "analytics_unlock_data": {
            "Unlocks": {
              "field_2": true
            }
          }
        }
        """.ReplaceLineEndings("\n");

    private static readonly byte[] s_valid = Encoding.UTF8.GetBytes(ValidSave);
    private static readonly byte[] s_bom = [0xEF, 0xBB, 0xBF];
    /// <summary>
    /// Must not occur elsewhere in the save, and must need no JSON escaping, or the text swap in
    /// Replaced would hit the wrong place or miss.
    /// </summary>
    private const string Marker = "@@value@@";

    /// <summary>
    /// Each path must exist in ValidSave. Order matters: HugeNumber skips the first three entries,
    /// so its slice starts at money.
    /// </summary>
    private static readonly string[] s_readPaths =
    [
        "gameData", "gameData.resourceData", "gameData.resourceData.resources", "gameData.resourceData.resources.money",
        "gameData.resourceData.resources.wheat", "gameData.statUpgradeData", "gameData.statUpgradeData.upgrades",
        "gameData.statUpgradeData.upgrades.speed_upgrade", "gameData.statUpgradeData.upgrades.capacity_upgrade",
    ];

    /// <summary>
    /// JSON text, spliced in unparsed. Several sit on either side of a limit: 2147483647 is the
    /// largest int and must load exactly as money, while 2147483648 must give 0.
    /// </summary>
    private static readonly string[] s_wrongValues =
    [
        "0", "-1", "7", "\"12\"", "\"abc\"", "\"\"", "1.5", "2.0", "-0.0", "1e3", "1e400", "-1e400", "2147483647", "2147483648",
        "-2147483648", "-2147483649", "9223372036854775808", "99999999999999999999999999999", "null", "true", "false",
        "[]", "[1, 2]", "[{\"money\": 5}]", "{}", "{\"money\": 5}", "{\"a\": {\"b\": []}}",
    ];

    private static readonly string[] s_otherDocuments = ["", "   \n", "{}", "null", "[]", "42", "\"text\"", "{}{}", "{\"gameData\": 1} x", "{\"gameData\":"];

    /// <summary>Every kind of damage, about equally often.</summary>
    public static readonly Gen<SaveMutation> Any = Gen.OneOf(
        Truncated(), Flipped(), WrongValue(), HugeNumber(), DeepNesting(), WithByteOrderMark(), OtherDocument(), Garbage());

    /// <summary>
    /// The last byte is the closing brace, so even the longest cut leaves the object open; a cut at
    /// 0 gives an empty file.
    /// </summary>
    private static Gen<SaveMutation> Truncated() =>
        Gen.Int[0, s_valid.Length - 1].Select(n => new SaveMutation($"cut at {n}", s_valid[..n]));

    /// <summary>
    /// A mask is never 0, so a single flip always changes its byte. The result can still be
    /// readable: mask 8 on the '1' of 120 gives '9', and 920 must then load.
    /// </summary>
    private static Gen<SaveMutation> Flipped() =>
        Gen.Select(Gen.Int[0, s_valid.Length - 1], Gen.Byte[1, 255]).Array[1, 4].Select(flips =>
        {
            // s_valid is shared by the other builders, so the flips go to a copy.
            var bytes = (byte[])s_valid.Clone();
            foreach (var (at, with) in flips) bytes[at] ^= with;
            return new SaveMutation($"{flips.Length} byte(s) flipped at {string.Join(", ", flips.Select(f => f.Item1))}", bytes);
        });

    private static Gen<SaveMutation> WrongValue() =>
        Gen.Select(Gen.OneOf(s_readPaths), Gen.OneOf(s_wrongValues))
            .Select((path, value) => new SaveMutation($"{value} at {path}", Replaced(path, value)));

    private static Gen<SaveMutation> HugeNumber() =>
        Gen.Select(Gen.OneOf(s_readPaths[3..]), Gen.Int[10, 5000], Gen.Bool, Gen.Bool)
            .Select((path, digits, negative, fraction) =>
            {
                // Ten digits give 9111111111, already beyond an int; nineteen still fit a long,
                // twenty do not.
                string number = (negative ? "-" : "") + "9" + new string('1', digits - 1) + (fraction ? ".5" : "");
                return new SaveMutation($"{digits} digits at {path}", Replaced(path, number));
            });

    /// <summary>Arrays or objects nested round a value, from just within the reader's depth to far beyond it.</summary>
    private static Gen<SaveMutation> DeepNesting() =>
        Gen.Select(Gen.OneOf(s_readPaths), Gen.OneOf(Gen.Int[GameJson.MaxDepth - 8, GameJson.MaxDepth + 4], Gen.Int[100, 100_000]), Gen.Bool)
            .Select((path, depth, arrays) =>
            {
                // Depth 3 gives [[[1]]] for arrays. The objects on the path count too: gameData
                // adds one level and money four, so depths close to MaxDepth fall on both sides of
                // the limit.
                var text = new StringBuilder();
                for (int i = 0; i < depth; i++) text.Append(arrays ? "[" : "{\"n\":");
                text.Append('1');
                for (int i = 0; i < depth; i++) text.Append(arrays ? ']' : '}');
                return new SaveMutation($"{depth} levels of {(arrays ? "arrays" : "objects")} at {path}", Replaced(path, text.ToString()));
            });

    /// <summary>
    /// A reader skips one mark at the start; a second stays in the text as a character before the
    /// brace.
    /// </summary>
    private static Gen<SaveMutation> WithByteOrderMark() =>
        Gen.OneOf(Gen.Const(new SaveMutation("byte-order mark", [.. s_bom, .. s_valid])),
            Truncated().Select(m => m with { Kind = "byte-order mark, " + m.Kind, Bytes = [.. s_bom, .. m.Bytes] }),
            Gen.Const(new SaveMutation("two byte-order marks", [.. s_bom, .. s_bom, .. s_valid])));

    private static Gen<SaveMutation> OtherDocument() =>
        Gen.OneOf(s_otherDocuments).Select(text => new SaveMutation($"document '{text}'", Encoding.UTF8.GetBytes(text)));

    private static Gen<SaveMutation> Garbage() =>
        Gen.Byte.Array[0, 2000].Select(bytes => new SaveMutation("garbage", bytes));

    /// <summary>The valid save with the value at <paramref name="path"/> replaced by the JSON text <paramref name="value"/>.</summary>
    private static byte[] Replaced(string path, string value)
    {
        var save = JObject.Parse(ValidSave);
        // The value may be text no JSON token can hold, such as 1e400 or a very deep nest, so a
        // marker string takes its place in the tree.
        save.SelectToken(path)!.Replace(new JValue(Marker));
        return Encoding.UTF8.GetBytes(GameJson.Serialize(save).Replace($"\"{Marker}\"", value, StringComparison.Ordinal));
    }
}
