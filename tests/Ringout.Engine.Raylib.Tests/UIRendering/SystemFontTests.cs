/*
 * Checks which regular and bold files are picked on each desktop system, and that text keeps the
 * same width whichever face is used. The locator takes its system, environment, home folder, file
 * check and fontconfig query as arguments, so Windows and macOS rules run on any machine. The last
 * test uses real font files, because it measures glyphs.
 */
using Ringout.Engine.Raylib.Text;
using Ringout.Engine.Storage;

namespace Ringout.Engine.Raylib.Tests.UIRendering;

/// <summary>Which face each system sets the text in, and that any face lays text out alike.</summary>
public class SystemFontTests
{
    /// <summary>
    /// Together the rows fix the order of preference: DejaVu Sans before Verdana, and Verdana
    /// before Arial. A bold file is enough to choose a family, leaving the regular path null: in
    /// the third row a lone DejaVu bold beats Verdana's bold. On macOS the user's font folder comes
    /// before the shared one.
    /// </summary>
    public static TheoryData<DesktopSystem, string[], string?, string?, string?> Cases => new()
    {
        // system, files present, expected family, regular file, bold file
        { DesktopSystem.Windows, new[] { @"C:\Windows\Fonts\arialbd.ttf", @"C:\Windows\Fonts\arial.ttf", @"C:\Windows\Fonts\verdanab.ttf", @"C:\Windows\Fonts\verdana.ttf" },
          "Verdana", @"C:\Windows\Fonts\verdana.ttf", @"C:\Windows\Fonts\verdanab.ttf" },
        { DesktopSystem.Windows, new[] { @"C:\Windows\Fonts\arialbd.ttf", @"C:\Windows\Fonts\arial.ttf" },
          "Arial", @"C:\Windows\Fonts\arial.ttf", @"C:\Windows\Fonts\arialbd.ttf" },
        { DesktopSystem.Windows, new[] { @"C:\Windows\Fonts\verdanab.ttf", @"C:\Users\p\AppData\Local\Microsoft\Windows\Fonts\DejaVuSans-Bold.ttf" },
          "DejaVu Sans", null, @"C:\Users\p\AppData\Local\Microsoft\Windows\Fonts\DejaVuSans-Bold.ttf" },
        { DesktopSystem.Windows, new[] { @"D:\Win\Fonts\verdanab.ttf" }, "Verdana", null, @"D:\Win\Fonts\verdanab.ttf" },
        { DesktopSystem.MacOS, new[] { "/System/Library/Fonts/Supplemental/Verdana Bold.ttf", "/System/Library/Fonts/Supplemental/Verdana.ttf", "/Library/Fonts/Arial Bold.ttf" },
          "Verdana", "/System/Library/Fonts/Supplemental/Verdana.ttf", "/System/Library/Fonts/Supplemental/Verdana Bold.ttf" },
        { DesktopSystem.MacOS, new[] { "/Users/p/Library/Fonts/DejaVuSans-Bold.ttf", "/Library/Fonts/DejaVuSans-Bold.ttf" },
          "DejaVu Sans", null, "/Users/p/Library/Fonts/DejaVuSans-Bold.ttf" },
        { DesktopSystem.Linux, new[] { "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf" },
          "DejaVu Sans", "/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf" },
        { DesktopSystem.Linux, new[] { "/home/p/.local/share/fonts/arialbd.ttf" }, "Arial", null, "/home/p/.local/share/fonts/arialbd.ttf" },
        { DesktopSystem.MacOS, Array.Empty<string>(), null, null, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_face_is_chosen_from_the_files_present(DesktopSystem system, string[] present, string? family, string? regular, string? bold)
    {
        // Ordinal comparison means the locator must build each path with exactly this spelling and
        // case, even for Windows.
        var files = new HashSet<string>(present, StringComparer.Ordinal);
        // WINDIR is set only for the row with files on D:, which proves the variable is followed.
        // The other Windows rows leave it null and expect C:\Windows.
        var env = new Dictionary<string, string?> { ["WINDIR"] = present.Any(p => p.StartsWith(@"D:\", StringComparison.Ordinal)) ? @"D:\Win" : null, ["LOCALAPPDATA"] = @"C:\Users\p\AppData\Local" };
        var home = system == DesktopSystem.Windows ? @"C:\Users\p" : system == DesktopSystem.MacOS ? "/Users/p" : "/home/p";
        // Without a fontconfig query, the Linux rows too are decided by the files present.
        var locator = new SystemFontLocator(system, n => env.GetValueOrDefault(n), home, files.Contains, fontconfig: null);

        var choice = locator.Choose();

        Assert.Equal(family, choice?.Family);
        Assert.Equal(regular, choice?.RegularPath);
        Assert.Equal(bold, choice?.BoldPath);
        Assert.Equal(bold, locator.Locate(RaylibFontProvider.BoldPattern));
        // A request for the regular face falls back to the bold file when there is no regular one.
        // With no files at all, both sides are null.
        Assert.Equal(regular ?? bold, locator.Locate(RaylibFontProvider.RegularPattern));
    }

    [Fact]
    public void Fontconfig_answers_first_on_linux()
    {
        // Here every file seems to exist, so only the order of the search can make fontconfig's
        // answers win.
        var locator = new SystemFontLocator(DesktopSystem.Linux, _ => null, "/home/p", _ => true,
                                            pattern => pattern.EndsWith(":bold", StringComparison.Ordinal) ? "/fc/bold.ttf" : "/fc/regular.ttf");
        Assert.Equal(new FontChoice("DejaVu Sans (fontconfig)", "/fc/regular.ttf", "/fc/bold.ttf"), locator.Choose());
    }

    /// <summary>
    /// The three faces differ in natural width, monospace and condensed included, so they can only
    /// agree if the provider rescales each one.
    /// </summary>
    [Theory]
    [InlineData("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf")]
    [InlineData("/usr/share/fonts/truetype/dejavu/DejaVuSansMono.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSansMono-Bold.ttf")]
    [InlineData("/usr/share/fonts/truetype/dejavu/DejaVuSerifCondensed.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSerifCondensed-Bold.ttf")]
    public void Any_face_sets_the_sample_to_the_reference_width(string regularFile, string boldFile)
    {
        Assert.True(File.Exists(regularFile) && File.Exists(boldFile), "fonts-dejavu-core installs these");
        using var fonts = new RaylibFontProvider(null, p => p.Contains("bold", StringComparison.Ordinal) ? boldFile : regularFile);

        // The reference widths are in ems, so multiplying by the 48 px size gives pixels. Regular
        // and bold have separate references, each met to within one pixel.
        Assert.Equal(RaylibFontProvider.RegularSampleWidthEm * 48f, fonts.Measure(RaylibFontProvider.WidthSample, 48, false).X, 1f);
        Assert.Equal(RaylibFontProvider.BoldSampleWidthEm * 48f, fonts.Measure(RaylibFontProvider.WidthSample, 48, true).X, 1f);
    }
}
