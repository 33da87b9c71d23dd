/*
 * Turns a seed text into a damaged byte array. Mutate applies one to four random edits through
 * Apply, encodes the result as UTF-8 and sometimes damages the bytes as well. All choices come
 * from the one Random passed in, so adding, removing or reordering a draw changes every later
 * input for the same seed.
 */
using System.Text;

namespace Benchmarks.Fuzz;

/// <summary>Seeded mutations of a text: flipped, inserted, deleted, repeated and swapped pieces, extreme numbers, raw bytes.</summary>
internal sealed class Mutator(Random random, string[] tokens)
{
    private static readonly string[] ExtremeNumbers =
    [
        "0", "-0", "1", "-1", "-5", "2147483647", "-2147483648", "2147483648", "-2147483649", "9223372036854775808",
        "1e8", "-1e8", "3.4e38", "340282350000000000000000000000000000000", "1e309", "-1e309", "NaN", "Infinity",
        "0.0000001", "1.5", "-0.5", "99999999999999999999", "00012", "+7", "1.", ".5", "0x10",
    ];

    /// <summary>One to four mutations of the seed text.</summary>
    public byte[] Mutate(string seed)
    {
        var text = new StringBuilder(seed);
        for (var count = random.Next(1, 5); count > 0; count--)
        {
            Apply(text);
        }

        var bytes = Encoding.UTF8.GetBytes(text.ToString());
        // One case in ten also gets byte-level damage, which can break the UTF-8 itself.
        return random.Next(10) == 0 ? RawBytes(bytes) : bytes;
    }

    private void Apply(StringBuilder text)
    {
        // The position is that of an existing character, so inserts land before it and never at
        // the very end of a non-empty text.
        var at = text.Length == 0 ? 0 : random.Next(text.Length);
        // The guarded cases need at least one character; on an empty text they fall to the
        // default, which inserts a number.
        switch (random.Next(9))
        {
            case 0 when text.Length > 0:
                text[at] = (char)random.Next(0, 0x80);
                break;
            case 1:
                text.Insert(at, tokens[random.Next(tokens.Length)]);
                break;
            case 2 when text.Length > 0:
                text.Remove(at, Math.Min(text.Length - at, random.Next(1, 40)));
                break;
            case 3 when text.Length > 0:
                Repeat(text, at);
                break;
            case 4:
                ReplaceNumber(text);
                break;
            case 5 when text.Length > 0:
                text.Length = at;
                break;
            case 6:
                SwapLines(text);
                break;
            case 7:
                // Inserts half of a surrogate pair; left unpaired, it is encoded as the
                // replacement character.
                text.Insert(at, (char)random.Next(0xD800, 0xE000));
                break;
            default:
                text.Insert(at, ExtremeNumbers[random.Next(ExtremeNumbers.Length)]);
                break;
        }
    }

    /// <summary>Repeats a piece a few times, or now and then until the text is far over any size limit.</summary>
    private void Repeat(StringBuilder text, int at)
    {
        var piece = text.ToString(at, Math.Min(text.Length - at, random.Next(1, 30)));
        // One repeat in fifty passes 400 KiB: a 29-character piece is repeated 14,125 times,
        // giving 409,625 characters. The others make 2 to 19 copies.
        var times = random.Next(50) == 0 ? (400 * 1024 / piece.Length) + 1 : random.Next(2, 20);
        text.Insert(at, string.Concat(Enumerable.Repeat(piece, times)));
    }

    private void ReplaceNumber(StringBuilder text)
    {
        var value = text.ToString();
        // Finds where each run of digits starts. In "-4.25" these are 1 and 3, so either "4.25" or
        // just "25" is replaced; the minus stays, and "-5" put there gives "--5".
        var digits = Enumerable.Range(0, value.Length).Where(i => char.IsDigit(value[i]) && (i == 0 || !char.IsDigit(value[i - 1]))).ToArray();
        if (digits.Length == 0)
        {
            return;
        }

        var start = digits[random.Next(digits.Length)];
        var end = start;
        while (end < value.Length && (char.IsDigit(value[end]) || value[end] == '.'))
        {
            end++;
        }

        text.Remove(start, end - start).Insert(start, ExtremeNumbers[random.Next(ExtremeNumbers.Length)]);
    }

    private void SwapLines(StringBuilder text)
    {
        var lines = text.ToString().Split('\n');
        if (lines.Length < 2)
        {
            return;
        }

        // Both picks may be the same line, which leaves the text as it was.
        var (a, b) = (random.Next(lines.Length), random.Next(lines.Length));
        (lines[a], lines[b]) = (lines[b], lines[a]);
        text.Clear().Append(string.Join('\n', lines));
    }

    private byte[] RawBytes(byte[] bytes)
    {
        // Empty input gets one zero byte, since the loop below needs an index to write to.
        var copy = bytes.Length == 0 ? new byte[1] : (byte[])bytes.Clone();
        for (var flips = random.Next(1, 4); flips > 0; flips--)
        {
            copy[random.Next(copy.Length)] = (byte)random.Next(256);
        }

        // One time in four a UTF-8 byte order mark goes in front.
        return random.Next(4) == 0 ? [0xEF, 0xBB, 0xBF, .. copy] : copy;
    }
}
