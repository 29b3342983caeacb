using System.Text;

namespace Ringout.Bench.Persistence;

/// <summary>Damages a save's text the ways files get damaged or edited: cut short, flipped bytes, renamed fields, swapped types, absurd numbers.</summary>
public sealed class SaveMutator
{
    private static readonly string[] Numbers = { "-1", "-999999999999", "9223372036854775807", "-9223372036854775808", "1e300", "0.5", "NaN", "\"12\"", "null", "[]", "{}" };
    private static readonly string[] Fields = { "inventory", "currentSkin", "playerSkinData", "currentWeapon", "weaponsData", "spinWheelLeft", "audioEnabled" };

    private readonly Random random;

    public SaveMutator(int seed) => random = new Random(seed);

    /// <summary>One damaged copy of <paramref name="good"/>, and the kind of damage done.</summary>
    public (byte[] Bytes, string Kind) Mutate(string good)
    {
        var bytes = Encoding.UTF8.GetBytes(good);
        switch (random.Next(6))
        {
            case 0:
                return (bytes[..random.Next(bytes.Length)], "truncation");
            case 1:
            {
                var copy = (byte[])bytes.Clone();
                int flips = 1 + random.Next(4);
                for (int i = 0; i < flips; i++)
                    copy[random.Next(copy.Length)] ^= (byte)(1 << random.Next(8));
                return (copy, "byte flip");
            }
            case 2:
            {
                var field = Fields[random.Next(Fields.Length)];
                var renamed = random.Next(2) == 0 ? field.ToUpperInvariant() : field + "_";
                return (Encoding.UTF8.GetBytes(good.Replace("\"" + field + "\"", "\"" + renamed + "\"")), "field rename");
            }
            case 3:
            {
                // A value of another type where a number, a text or a flag should be.
                var text = good;
                var swaps = new[] { ("true", "\"yes\""), ("false", "0"), ("\"Weapon_Club\"", "7"), ("\"values\":[", "\"values\":\"[") };
                var (from, to) = swaps[random.Next(swaps.Length)];
                return (Encoding.UTF8.GetBytes(text.Replace(from, to)), "type swap");
            }
            default:
            {
                // Every number in the file replaced with a huge or negative one, one at a time.
                var sb = new StringBuilder(good.Length + 32);
                bool replaced = false;
                for (int i = 0; i < good.Length; i++)
                {
                    if (!replaced && char.IsAsciiDigit(good[i]) && random.Next(3) == 0 && (i == 0 || !char.IsAsciiDigit(good[i - 1])))
                    {
                        int end = i;
                        while (end < good.Length && char.IsAsciiDigit(good[end]))
                            end++;
                        sb.Append(Numbers[random.Next(Numbers.Length)]);
                        i = end - 1;
                        replaced = true;
                        continue;
                    }
                    sb.Append(good[i]);
                }
                return (Encoding.UTF8.GetBytes(sb.ToString()), "huge or negative number");
            }
        }
    }
}
