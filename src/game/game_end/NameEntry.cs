using System.Text;
using Morvek.Platform.GamesService;

namespace Morvek.Game.GameEnd;

/// <summary>A name being entered for the leaderboard: up to twelve letters, digits and spaces in a row of cells,
/// typed, or picked letter by letter with the arrows or a pad.</summary>
/// <remarks>
/// The cursor is a cell: a letter or a digit typed goes into it (over what it held) and the cursor moves on;
/// Up and Down step its letter through <see cref="Letters"/>; Left and Right move it, never beyond the first empty
/// cell. The name it starts with is offered as a whole: the first character typed replaces it, while a step, a
/// move or Backspace edits it. A space where it would begin the name is dropped (a name never begins with one, and
/// the fire key tapped on as the game ends types nothing, nor wipes the name offered). Letters, digits and spaces are
/// all printable, so every name made here, once trimmed and not empty, is one <see cref="PlayerNameRules"/> accepts.
/// </remarks>
public sealed class NameEntry
{
    /// <summary>Cells of the row: the longest name.</summary>
    public const int MaxLength = PlayerNameRules.MaxLength;

    /// <summary>What Up steps through from an empty cell: a space, the letters, the digits.</summary>
    public const string Letters = " ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";

    private readonly StringBuilder text = new(MaxLength);
    private bool offered;

    /// <summary>An entry holding <paramref name="name"/> as far as its characters can be entered, the cursor after it.</summary>
    public NameEntry(string? name)
    {
        text.Append(Enterable(name));
        offered = text.Length > 0;
        Cursor = LastCell;
    }

    /// <summary>The cell the next letter goes into (0 to 11).</summary>
    public int Cursor { get; private set; }

    /// <summary>How many cells hold a character.</summary>
    public int Length => text.Length;

    /// <summary>The character in a cell that holds one.</summary>
    public char this[int cell] => text[cell];

    /// <summary>The characters entered, one a cell, spaces kept.</summary>
    public string Text => text.ToString();

    /// <summary>The name the entry makes: its text trimmed; empty when only spaces were entered.</summary>
    public string Name => PlayerNameRules.Normalize(Text);

    // The furthest cell the cursor may reach: the first empty one, or the last of a full row.
    private int LastCell => Math.Min(text.Length, MaxLength - 1);

    /// <summary>The characters of <paramref name="name"/> an entry can hold, upper case, cut to twelve and trimmed.</summary>
    public static string Enterable(string? name)
    {
        var sb = new StringBuilder(MaxLength);
        foreach (char c in name ?? "")
        {
            char u = char.ToUpperInvariant(c);
            if (IsEnterable(u)) sb.Append(u);
            if (sb.Length == MaxLength) break;
        }
        return sb.ToString().Trim();
    }

    /// <summary>Whether the entry takes the character (after upper-casing): A to Z, 0 to 9 and the space.</summary>
    public static bool IsEnterable(char c) => c is (>= 'A' and <= 'Z') or (>= '0' and <= '9') or ' ';

    /// <summary>A character typed: it goes into the cursor's cell; anything but a letter, a digit or a space is ignored.</summary>
    public void Type(char c)
    {
        c = char.ToUpperInvariant(c);
        if (!IsEnterable(c) || (c == ' ' && (offered || Cursor == 0))) return;
        if (offered)
        {
            text.Clear();
            Cursor = 0;
        }
        offered = false;
        Put(c);
        Cursor = Math.Min(Cursor + 1, LastCell);
    }

    /// <summary>Steps the cursor's letter <paramref name="by"/> places through <see cref="Letters"/>, round and round.</summary>
    public void Step(int by)
    {
        offered = false;
        int at = Cursor < text.Length ? Math.Max(0, Letters.IndexOf(text[Cursor])) : 0;
        int n = Letters.Length;
        Put(Letters[((at + by) % n + n) % n]);
    }

    /// <summary>Moves the cursor <paramref name="by"/> cells, within the first cell and the first empty one.</summary>
    public void Move(int by)
    {
        offered = false;
        Cursor = Math.Clamp(Cursor + by, 0, LastCell);
    }

    /// <summary>Puts the cursor on a cell (a click on it), or on the first empty cell for a cell beyond it.</summary>
    public void MoveTo(int cell)
    {
        offered = false;
        Cursor = Math.Clamp(cell, 0, LastCell);
    }

    /// <summary>Removes the character before the cursor, or, on the last cell of a full row, the one in it.</summary>
    public void Backspace()
    {
        offered = false;
        if (text.Length == MaxLength && Cursor == MaxLength - 1) text.Remove(Cursor, 1);
        else if (Cursor > 0) text.Remove(--Cursor, 1);
        Cursor = Math.Min(Cursor, LastCell);
    }

    // Over the character in the cursor's cell, or after the last one.
    private void Put(char c)
    {
        if (Cursor < text.Length) text[Cursor] = c;
        else text.Append(c);
    }
}
