using Ringout.Engine.Storage;

namespace Ringout.Engine.Raylib.Text;

/// <summary>
/// Picks the game's typeface from the fonts a system has. The face is DejaVu Sans wherever it is
/// installed (every common Linux desktop has it); Windows and macOS ship Verdana, which shares its
/// wide, open, large-eyed design, so text reads alike; Arial comes next. Linux asks fontconfig
/// first, then looks in the usual folders. The provider then matches the chosen face's width to
/// DejaVu's, so layout is the same on every system.
/// </summary>
public sealed class SystemFontLocator
{
    private static readonly (string Family, string Regular, string Bold)[] Families =
    {
        ("DejaVu Sans", "DejaVuSans.ttf", "DejaVuSans-Bold.ttf"),
        ("Verdana", "verdana.ttf", "verdanab.ttf"),
        ("Arial", "arial.ttf", "arialbd.ttf"),
    };

    // macOS names its font files after the face.
    private static readonly (string Family, string Regular, string Bold)[] MacFamilies =
    {
        ("DejaVu Sans", "DejaVuSans.ttf", "DejaVuSans-Bold.ttf"),
        ("Verdana", "Verdana.ttf", "Verdana Bold.ttf"),
        ("Arial", "Arial.ttf", "Arial Bold.ttf"),
    };

    private readonly DesktopSystem system;
    private readonly Func<string, string?> env;
    private readonly string home;
    private readonly Func<string, bool> fileExists;
    private readonly Func<string, string?>? fontconfig;
    private FontChoice? chosen;
    private bool looked;

    /// <param name="fontconfig">Pattern → file through fontconfig (Linux only); null skips it.</param>
    public SystemFontLocator(DesktopSystem system, Func<string, string?> env, string home, Func<string, bool> fileExists, Func<string, string?>? fontconfig)
    {
        this.system = system;
        this.env = env ?? throw new ArgumentNullException(nameof(env));
        this.home = home ?? "";
        this.fileExists = fileExists ?? throw new ArgumentNullException(nameof(fileExists));
        this.fontconfig = fontconfig;
    }

    public static SystemFontLocator ForThisMachine()
    {
        var system = DesktopSystems.Current;
        return new SystemFontLocator(system, Environment.GetEnvironmentVariable, DataFolder.DefaultHome(), File.Exists,
                                     system == DesktopSystem.Linux ? FontLocator.Find : null);
    }

    /// <summary>The first family of which a file exists, bold preferred; null when none does.</summary>
    public FontChoice? Choose()
    {
        if (looked)
            return chosen;
        looked = true;
        if (fontconfig is not null)
        {
            var bold = fontconfig("DejaVu Sans:bold");
            var regular = fontconfig("DejaVu Sans");
            if (bold is not null || regular is not null)
                return chosen = new FontChoice("DejaVu Sans (fontconfig)", regular, bold);
        }
        var folders = Folders();
        foreach (var (family, regularFile, boldFile) in system == DesktopSystem.MacOS ? MacFamilies : Families)
        {
            var bold = FirstExisting(folders, boldFile);
            var regular = FirstExisting(folders, regularFile);
            if (bold is not null || regular is not null)
                return chosen = new FontChoice(family, regular, bold);
        }
        return null;
    }

    /// <summary>
    /// The provider's look-up: a pattern naming the bold weight gives the bold file, any other the
    /// regular one (or the bold one when the family has only that).
    /// </summary>
    public string? Locate(string pattern)
    {
        var choice = Choose();
        if (choice is null)
            return null;
        bool bold = pattern.Contains("bold", StringComparison.OrdinalIgnoreCase);
        return bold ? choice.BoldPath : choice.RegularPath ?? choice.BoldPath;
    }

    /// <summary>Where fonts live on the system, in the order they are searched.</summary>
    public IReadOnlyList<string> Folders()
    {
        var list = new List<string>();
        switch (system)
        {
            case DesktopSystem.Windows:
                var windows = env("WINDIR") is { Length: > 0 } w ? w : env("SystemRoot") is { Length: > 0 } r ? r : @"C:\Windows";
                list.Add(Join(windows, "Fonts"));
                if (env("LOCALAPPDATA") is { Length: > 0 } local)
                    list.Add(Join(local, @"Microsoft\Windows\Fonts"));
                break;
            case DesktopSystem.MacOS:
                if (home.Length > 0)
                    list.Add(Join(home, "Library/Fonts"));
                list.Add("/Library/Fonts");
                list.Add("/System/Library/Fonts/Supplemental");
                list.Add("/System/Library/Fonts");
                break;
            default:
                if (env("XDG_DATA_HOME") is { Length: > 0 } xdg && xdg[0] == '/')
                    list.Add(Join(xdg, "fonts"));
                if (home.Length > 0)
                {
                    list.Add(Join(home, ".local/share/fonts"));
                    list.Add(Join(home, ".fonts"));
                }
                list.Add("/usr/share/fonts/truetype/dejavu");
                list.Add("/usr/share/fonts/TTF");
                list.Add("/usr/share/fonts/dejavu");
                list.Add("/usr/share/fonts/dejavu-sans-fonts");
                list.Add("/usr/local/share/fonts");
                break;
        }
        return list;
    }

    private string? FirstExisting(IReadOnlyList<string> folders, string file)
    {
        foreach (var folder in folders)
        {
            var path = Join(folder, file);
            if (fileExists(path))
                return path;
        }
        return null;
    }

    private string Join(string folder, string name)
    {
        char separator = system == DesktopSystem.Windows ? '\\' : '/';
        if (system == DesktopSystem.Windows)
            name = name.Replace('/', '\\');
        return folder.TrimEnd('/', separator) + separator + name;
    }
}
