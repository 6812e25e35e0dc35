/*
 * Turns the command-line arguments into one immutable record of settings, or into a single error
 * line when something does not fit. Parse walks the arguments once from left to right, splitting
 * off an inline value, matching the name in a switch and copying the record with the new setting.
 * Only after the walk does it check which options may stand together, so their order on the
 * command line does not matter. The small helpers at the end read numbers and window sizes
 * strictly and the same way under every system language. Nothing here opens a file or a window:
 * paths and names are checked as text only.
 */
using System.Globalization;
using Arrowsmith.Engine;

namespace Arrowsmith.Desktop.CommandLine;

/// <summary>What the player, a tester or CI asked for on the command line.</summary>
public sealed record Options
{
    /// <summary>
    /// Plain flags are false unless given. The nullable properties are null when the option was
    /// absent, which keeps "not asked" apart from a real value such as 0.
    /// </summary>
    public bool Help { get; init; }
    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    /// <summary>
    /// Null means no limit was asked for; Parse lets through 0 and above only.
    /// </summary>
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>Who the autoplay bot plays as; the expert unless <c>--player</c> says otherwise.</summary>
    public PlayerModel Player { get; init; } = PlayerModel.Expert;
    /// <summary>
    /// Kept nullable although the help names 0 as the default, because Parse must tell an explicit
    /// --seed 0 from no seed at all: the first is refused together with --replay.
    /// </summary>
    public int? Seed { get; init; }
    public string? Scene { get; init; }
    public bool PrintSave { get; init; }
    /// <summary>
    /// In pixels; when Parse sets it, both sides lie between 1 and 16384.
    /// </summary>
    public (int Width, int Height)? Window { get; init; }
    public bool Fullscreen { get; init; }
    public bool Version { get; init; }
    public string? RecordPath { get; init; }
    public string? ReplayPath { get; init; }
    public string? WriteIconPath { get; init; }

    /// <summary>Where to write the Linux desktop's icon sizes (icons/hicolor), for packaging.</summary>
    public string? WriteDesktopIconsDir { get; init; }

    /// <summary>The designer's workbench: the tables are watched and taken in at each scene start, F5 restarts the scene.</summary>
    public bool Designer { get; init; }

    /// <summary>The folder the designer tables are read from instead of the shipped one.</summary>
    public string? TablesDir { get; init; }

    /// <summary>Multisampled edges asked for on the command line; null lets the save's setting or the renderer decide.</summary>
    public bool? Msaa { get; init; }

    /// <summary>
    /// The closing quotes set the margin that is cut from each line, so moving them changes the
    /// printed indentation. The text is written by hand apart from the switch in Parse: an option
    /// added, renamed or given other limits there has to be changed here too.
    /// </summary>
    public const string Usage = """
        Usage: Arrowsmith.Desktop [options]
          --help              show this text and exit
          --data-dir DIR      where the save and game.log live (default: $ARROWSMITH_DATA_DIR,
                              else on Linux $XDG_DATA_HOME/arrowsmith or ~/.local/share/arrowsmith,
                              on Windows %LOCALAPPDATA%\Arrowsmith, on macOS
                              ~/Library/Application Support/Arrowsmith)
          --headless          run without a window
          --frames N          quit after N frames, each one 1/60 s of game time (the
                              game's frame rate if it sets one), however fast they draw
          --screenshot PATH   save the last frame as a PNG (needs the window)
          --autoplay          a bot plays through the same input path as the player
          --player P          who the bot plays as: expert (default, perfect aim at once),
                              casual or newcomer (a person's speed and faults, drawn from --seed)
          --seed N            seed of the game's random source (default 0)
          --scene NAME        start in the named scene instead of "Merge Scene"
          --print-save        print every stored key, its kind and value, then exit
          --window WxH        window size in pixels, e.g. 540x960
          --fullscreen        start in full screen
          --msaa on|off       smooth the edges with 4x multisampling, or not (default: on with a
                              graphics card, off under software OpenGL, where it halves the frame rate)
          --record FILE       write every frame's input to FILE, for a bug report (F9 in
                              the window starts and stops one into the data directory)
          --replay FILE       play a recording back, headless or in the window; the save
                              it leaves goes to --data-dir (an empty one) or a new folder
          --designer          for designers: a table saved while the game runs is checked at
                              once and used from the next scene start (a broken one is shown
                              on screen and not used); F5 restarts the scene with the tables
          --tables DIR        read the designer tables from DIR instead of the shipped ones
          --version           print the version and exit
          --write-icon FILE   write the game's icon as FILE (.png, .ico or .icns) and exit
          --write-desktop-icons DIR  write the icon in every Linux desktop size as DIR/NxN/apps/arrowsmith.png and exit
        """;

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> is one line for the user.</summary>
    public static Options? Parse(IReadOnlyList<string> args, out string? error)
    {
        // The properties can only be set at initialisation, so each option replaces this record
        // with a changed copy. An option given twice therefore keeps its last value: --seed 1
        // --seed 2 ends with 2.
        var o = new Options();
        // Cases that take a value touch the error only when they fail, so it has to start as null.
        // A null error and a non-null result always go together.
        error = null;
        // Player already holds Expert by default, so its value cannot show whether --player was
        // given; this flag remembers that for the check after the loop.
        bool playerAsked = false;
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Splits --name=value at the first equals sign, so --data-dir=/a=b gives the value
            // /a=b. The position must be above 2 to leave at least one letter for the name; --=x
            // stays whole and ends as an unknown option. Short -h is not split either.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            // Gives the option's value, or null if there is none. It may move the loop index, so a
            // case must call it once and keep the result.
            string? Value()
            {
                if (inline != null) return inline;
                // Takes the next argument and steps the loop past it, so it is not read as an
                // option itself. Anything starting with two dashes counts as the next option, so
                // --record --headless reports a missing path, while --seed -5 works. A value that
                // does begin with two dashes needs the inline form.
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }

            // Refuses an inline value, as in --headless=yes. A separate word after a flag is not
            // consumed here; the next turn of the loop meets it and rejects it as unknown.
            bool Flag(out string? err)
            {
                err = inline == null ? null : $"{LogText.Clip(name)} takes no value";
                return err == null;
            }

            switch (name)
            {
                case "--help" or "-h":
                    if (!Flag(out error)) return null;
                    // Reading goes on after --help, so a mistake in a later argument still makes
                    // the whole parse fail.
                    o = o with { Help = true };
                    break;
                case "--headless":
                    if (!Flag(out error)) return null;
                    o = o with { Headless = true };
                    break;
                case "--autoplay":
                    if (!Flag(out error)) return null;
                    o = o with { Autoplay = true };
                    break;
                case "--print-save":
                    if (!Flag(out error)) return null;
                    o = o with { PrintSave = true };
                    break;
                case "--fullscreen":
                    if (!Flag(out error)) return null;
                    o = o with { Fullscreen = true };
                    break;
                case "--version":
                    if (!Flag(out error)) return null;
                    o = o with { Version = true };
                    break;
                case "--designer":
                    if (!Flag(out error)) return null;
                    o = o with { Designer = true };
                    break;
                case "--tables":
                {
                    var v = Value();
                    // Covers both a missing value (null) and an empty inline one, as in --tables=
                    // with nothing behind it.
                    if (string.IsNullOrWhiteSpace(v)) { error = "--tables needs a folder"; return null; }
                    o = o with { TablesDir = v };
                    break;
                }
                case "--record":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { error = "--record needs a file path"; return null; }
                    o = o with { RecordPath = v };
                    break;
                }
                case "--write-icon":
                {
                    var v = Value();
                    // The ending is compared without regard to case, so ICON.PNG passes.
                    if (string.IsNullOrWhiteSpace(v) || !(v.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || v.EndsWith(".ico", StringComparison.OrdinalIgnoreCase) || v.EndsWith(".icns", StringComparison.OrdinalIgnoreCase)))
                    { error = "--write-icon needs a file path ending in .png, .ico or .icns"; return null; }
                    o = o with { WriteIconPath = v };
                    break;
                }
                case "--write-desktop-icons":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { error = "--write-desktop-icons needs a folder"; return null; }
                    o = o with { WriteDesktopIconsDir = v };
                    break;
                }
                case "--replay":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { error = "--replay needs a recording's file path"; return null; }
                    o = o with { ReplayPath = v };
                    break;
                }
                case "--data-dir":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { error = "--data-dir needs a directory"; return null; }
                    o = o with { DataDir = v };
                    break;
                }
                case "--screenshot":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { error = "--screenshot needs a file path"; return null; }
                    o = o with { ScreenshotPath = v };
                    break;
                }
                case "--scene":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { error = "--scene needs a scene name"; return null; }
                    o = o with { Scene = v };
                    break;
                }
                case "--frames":
                {
                    var v = Value();
                    // A missing value reaches TryInt as null and fails there, so it gets the same
                    // message as a malformed one.
                    if (!TryInt(v, out int n) || n < 0) { error = $"--frames needs a whole number of 0 or more, not '{LogText.Clip(v)}'"; return null; }
                    o = o with { Frames = n };
                    break;
                }
                case "--player":
                {
                    var v = Value();
                    if (!PlayerModels.TryParse(v, out var model)) { error = $"--player needs newcomer, casual or expert, not '{LogText.Clip(v)}'"; return null; }
                    o = o with { Player = model };
                    playerAsked = true;
                    break;
                }
                case "--seed":
                {
                    var v = Value();
                    if (!TryInt(v, out int n)) { error = $"--seed needs a whole number, not '{LogText.Clip(v)}'"; return null; }
                    o = o with { Seed = n };
                    break;
                }
                case "--window":
                {
                    var v = Value();
                    if (!TryWindow(v, out var size)) { error = $"--window needs a size such as 540x960, not '{LogText.Clip(v)}'"; return null; }
                    o = o with { Window = size };
                    break;
                }
                case "--msaa":
                {
                    var v = Value();
                    // Exact lower case only; a missing value is null and matches neither word.
                    if (v is not ("on" or "off")) { error = $"--msaa needs on or off, not '{v}'"; return null; }
                    o = o with { Msaa = v == "on" };
                    break;
                }
                default:
                    error = $"unknown option '{LogText.Clip(arg)}' (try --help)";
                    return null;
            }
        }
        // Tests for null rather than true, so --msaa off is refused with --headless as well.
        if (o.Headless && o.Msaa != null)
        {
            error = "--msaa needs the window and cannot be used with --headless";
            return null;
        }
        if (o.Headless && o.ScreenshotPath != null)
        {
            error = "--screenshot needs the window and cannot be used with --headless";
            return null;
        }
        // Even --player expert, which equals the default, is an error without --autoplay.
        if (playerAsked && !o.Autoplay)
        {
            error = "--player chooses who the bot plays as and needs --autoplay";
            return null;
        }
        if (o.ReplayPath != null && (o.RecordPath != null || o.Autoplay || o.Scene != null || o.Seed != null || o.PrintSave || o.Designer))
        {
            // The recording already holds its seed, its scene and every input, the bot's included; tables
            // changing under it would play another game.
            error = "--replay cannot be used with --record, --autoplay, --scene, --seed, --print-save or --designer";
            return null;
        }
        return o;
    }

    /// <summary>
    /// Digits with an optional leading sign, so -5 and +5 pass. Spaces, separators, null and
    /// numbers outside the int range return false.
    /// </summary>
    private static bool TryInt(string? s, out int n) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n);

    /// <summary>
    /// Reads a size such as 540x960 into (540, 960); on failure the size stays (0, 0).
    /// </summary>
    private static bool TryWindow(string? s, out (int, int) size)
    {
        size = default;
        var parts = s?.Split('x', 'X');
        // Exactly two parts are required: 540 and 540x960x2 both fail, and so does null, which
        // gives no parts at all.
        if (parts is not { Length: 2 }) return false;
        // Digits only, so a sign or a space around the x, as in 540 x 960, is refused.
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) ||
            !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return false;
        if (w is < 1 or > 16384 || h is < 1 or > 16384) return false;
        size = (w, h);
        return true;
    }
}
