/*
 * Builds one table that pairs key names with raylib key codes, which Find searches and
 * MouseKeyboardInput polls in full at each sample, so a key added in Build is picked up by both.
 */
using Raylib_cs;

namespace Arrowsmith.Desktop.Input;

/// <summary>The keyboard keys the game can ask for, by the names it uses ("A", "Space", "F11", ...).</summary>
public static class KeyNames
{
    public static readonly (string Name, KeyboardKey Key)[] All = Build();

    private static (string, KeyboardKey)[] Build()
    {
        var keys = new List<(string, KeyboardKey)>();
        // Raylib numbers letters, digits and function keys in unbroken runs, so an offset from the
        // first is enough: 'C' - 'A' is 2, and A + 2 is C.
        for (char c = 'A'; c <= 'Z'; c++) keys.Add((c.ToString(), KeyboardKey.A + (c - 'A')));
        for (int d = 0; d <= 9; d++) keys.Add((d.ToString(System.Globalization.CultureInfo.InvariantCulture), KeyboardKey.Zero + d));
        // Names start at F1, so the offset is one less: F12 is F1 + 11.
        for (int f = 1; f <= 12; f++) keys.Add(("F" + f.ToString(System.Globalization.CultureInfo.InvariantCulture), KeyboardKey.F1 + (f - 1)));
        keys.Add(("Space", KeyboardKey.Space));
        keys.Add(("Escape", KeyboardKey.Escape));
        keys.Add(("Enter", KeyboardKey.Enter));
        keys.Add(("Tab", KeyboardKey.Tab));
        keys.Add(("Backspace", KeyboardKey.Backspace));
        keys.Add(("Delete", KeyboardKey.Delete));
        keys.Add(("Left", KeyboardKey.Left));
        keys.Add(("Right", KeyboardKey.Right));
        keys.Add(("Up", KeyboardKey.Up));
        keys.Add(("Down", KeyboardKey.Down));
        keys.Add(("LeftShift", KeyboardKey.LeftShift));
        keys.Add(("RightShift", KeyboardKey.RightShift));
        keys.Add(("LeftControl", KeyboardKey.LeftControl));
        keys.Add(("RightControl", KeyboardKey.RightControl));
        keys.Add(("LeftAlt", KeyboardKey.LeftAlt));
        keys.Add(("RightAlt", KeyboardKey.RightAlt));
        return keys.ToArray();
    }

    /// <summary>
    /// Scans the table ignoring case, so "space" finds Space; an unknown name gives null.
    /// </summary>
    public static KeyboardKey? Find(string name)
    {
        foreach (var (n, k) in All)
            if (string.Equals(n, name, StringComparison.OrdinalIgnoreCase)) return k;
        return null;
    }
}
