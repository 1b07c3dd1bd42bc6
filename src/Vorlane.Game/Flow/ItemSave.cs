using System.Globalization;
using System.Numerics;
using System.Text;

namespace Vorlane.Game.Flow;

public sealed partial class GamePlayMgr
{
    /// <summary>
    /// One item still lying in the house: its name and world position. In the stored progress an
    /// entry reads "name|x:y:z;", numbers in the invariant culture's general form with up to 7
    /// significant digits (1.5, 10.12346, -3, 1E-05), so a save reads back on any machine.
    /// </summary>
    public record struct ItemSave(string nameSave, Vector3 posSave)
    {
        public const char EntryEnd = ';';
        public const char NameEnd = '|';
        public const char NumberSeparator = ':';

        static readonly CultureInfo culture = CultureInfo.InvariantCulture;

        /// <summary>Appends "name|x:y:z;".</summary>
        public static void Append(StringBuilder text, string name, Vector3 position)
        {
            text.Append(name).Append(NameEnd)
                .Append(Number(position.X)).Append(NumberSeparator)
                .Append(Number(position.Y)).Append(NumberSeparator)
                .Append(Number(position.Z)).Append(EntryEnd);
        }

        /// <summary>
        /// Reads one entry (without its ";"). An entry without "|", with fewer than three numbers or
        /// with a number that does not read as a finite value is refused rather than half-restored.
        /// </summary>
        public static bool TryParse(string entry, out ItemSave save)
        {
            save = default;
            var parts = entry.Split(NameEnd);
            if (parts.Length < 2) return false;
            var numbers = parts[1].Split(NumberSeparator);
            if (numbers.Length < 3) return false;
            if (!TryNumber(numbers[0], out float x) || !TryNumber(numbers[1], out float y) || !TryNumber(numbers[2], out float z)) return false;
            save = new ItemSave(parts[0], new Vector3(x, y, z));
            return true;
        }

        static string Number(float value) => value.ToString("G7", culture);

        static bool TryNumber(string text, out float value) =>
            float.TryParse(text, NumberStyles.Float, culture, out value) && float.IsFinite(value);
    }
}
