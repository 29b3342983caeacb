/*
 * Turns the tuning files into checked records. Each Load method reads the text and hands it on to
 * be parsed, with one TuningReader per file that first fills the record and then builds the
 * exceptions for the checks, so both name the same file. The reader settles names, shapes and
 * types; the checks that follow settle ranges, empty tables and missing templates. LoadRecord and
 * ParseRecord take the same steps for other record types, with the checks supplied by the caller.
 * No changing state is kept here, so calls do not depend on one another.
 */
using System.Text.Json;

namespace Ringout.Core;

/// <summary>
/// Reads the run's tuning files (<c>core.json</c>, <c>meta.json</c>) and checks the data a run
/// cannot do without. Either a whole, checked record comes back or a <see cref="TuningLoadException"/>
/// is thrown: nothing is ever half-loaded.
/// </summary>
public static class TuningLoader
{
    public const string CoreFile = "core.json";
    public const string MetaFile = "meta.json";

    /// <summary>
    /// Lets the files carry comments and a comma after the last item, both of which JsonDocument
    /// refuses by default.
    /// </summary>
    private static readonly JsonDocumentOptions options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>Both files of an assets folder, or neither.</summary>
    public static (CoreDef Core, MetaDef Meta) LoadAll(string assetsDir, TemplateLibrary templates)
    {
        // The core file is read first, so when both files are bad the exception names core.json.
        // The pair is built only after both have passed.
        var core = LoadCoreDef(Path.Combine(assetsDir, CoreFile), templates);
        var meta = LoadMetaDef(Path.Combine(assetsDir, MetaFile), templates);
        return (core, meta);
    }

    /// <summary>
    /// Messages carry the file name without its folder; the full path appears only when the file
    /// itself cannot be read.
    /// </summary>
    public static CoreDef LoadCoreDef(string path, TemplateLibrary templates) =>
        ParseCoreDef(ReadFile(path), Path.GetFileName(path), templates);

    public static MetaDef LoadMetaDef(string path, TemplateLibrary templates) =>
        ParseMetaDef(ReadFile(path), Path.GetFileName(path), templates);

    public static CoreDef ParseCoreDef(string json, string file, TemplateLibrary templates)
    {
        var reader = new TuningReader(file, templates);
        var def = Parse<CoreDef>(json, file, reader);
        CheckCore(def, reader);
        return def;
    }

    public static MetaDef ParseMetaDef(string json, string file, TemplateLibrary templates)
    {
        var reader = new TuningReader(file, templates);
        var def = Parse<MetaDef>(json, file, reader);
        CheckMeta(def, reader);
        return def;
    }

    /// <summary>
    /// Reads any tuning record from its file; <paramref name="check"/> then refuses what a run cannot
    /// use, through the reader's <see cref="TuningReader.Fail"/>, so the message names this file.
    /// </summary>
    internal static T LoadRecord<T>(string path, TemplateLibrary templates, Action<T, TuningReader>? check = null) where T : class, new()
    {
        var file = Path.GetFileName(path);
        var reader = new TuningReader(file, templates);
        var def = Parse<T>(ReadFile(path), file, reader);
        // Runs on the filled record, so a check can compare one field with another. Without a
        // check, matching names and types are enough, and fields absent from the JSON keep the
        // values their class gives them.
        check?.Invoke(def, reader);
        return def;
    }

    /// <summary>The same from text, for tests.</summary>
    internal static T ParseRecord<T>(string json, string file, TemplateLibrary templates, Action<T, TuningReader>? check = null) where T : class, new()
    {
        var reader = new TuningReader(file, templates);
        var def = Parse<T>(json, file, reader);
        check?.Invoke(def, reader);
        return def;
    }

    private static string ReadFile(string path)
    {
        // Reading a folder as a file fails with an access error that looks like a permission
        // problem, so this case is told apart first.
        if (Directory.Exists(path))
            throw new TuningLoadException(Path.GetFileName(path), "(file)", $"'{path}'", "is a folder, not a file");
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A missing file or folder also ends here, since those exceptions derive from
            // IOException. Other kinds, such as the ArgumentException for an empty path, pass
            // through unchanged.
            throw new TuningLoadException(Path.GetFileName(path), "(file)", $"'{path}'", "cannot be read: " + ex.Message, ex);
        }
    }

    private static T Parse<T>(string json, string file, TuningReader reader) where T : class, new()
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, options);
        }
        catch (JsonException ex)
        {
            var where = $"(line {(ex.LineNumber ?? 0) + 1}, position {(ex.BytePositionInLine ?? 0) + 1})";
            throw new TuningLoadException(file, where, "(unreadable)", "not valid JSON: " + ex.Message, ex);
        }
        // The elements read from memory the document owns, so it must stay open until the whole
        // record is built. The record keeps no elements, so it outlives the document.
        using (doc)
            return reader.ReadRoot<T>(doc.RootElement);
    }

    /// <summary>
    /// The checks run from top to bottom and the first failure throws, so a file with several
    /// problems reports them one load at a time.
    /// </summary>
    private static void CheckCore(CoreDef def, TuningReader reader)
    {
        RequireTemplate(reader, nameof(CoreDef.startTemplate), def.startTemplate);
        RequireTemplate(reader, nameof(CoreDef.transitionTemplate), def.transitionTemplate);
        RequireTemplate(reader, nameof(CoreDef.finishTemplate), def.finishTemplate);
        RequireRows(reader, nameof(CoreDef.sections), def.sections.Count);
        RequireRows(reader, nameof(CoreDef.ais), def.ais.Count);
        RequireRows(reader, nameof(CoreDef.levels), def.levels.Count);
        // The hard tables take over for a whole cohort when its feature is switched on.
        RequireRows(reader, nameof(CoreDef.levelsHard), def.levelsHard.Count);
        if (def.specialLevelFrequency < 0)
            throw reader.Fail(nameof(CoreDef.specialLevelFrequency), def.specialLevelFrequency.ToString(), "must not be negative");
        // At frequency 0 both special tables may be empty; above 0 both are needed. Rows they do
        // hold are checked further down in either case.
        if (def.specialLevelFrequency > 0)
        {
            RequireRows(reader, nameof(CoreDef.specialLevels), def.specialLevels.Count);
            RequireRows(reader, nameof(CoreDef.specialLevelsHard), def.specialLevelsHard.Count);
        }
        if (def.maxAIPerSection < 1)
            throw reader.Fail(nameof(CoreDef.maxAIPerSection), Number(def.maxAIPerSection), "must be at least 1, or no opponent ever comes");
        // The victory screen sets one star per entry along its kill gauge, left to right.
        for (int i = 0; i < def.stars.Count; i++)
        {
            // The range is written as a negated test so that NaN, which fails every such
            // comparison, would be refused as well.
            if (!(def.stars[i] >= 0f && def.stars[i] <= 1f))
                throw reader.Fail($"{nameof(CoreDef.stars)}[{i}]", Number(def.stars[i]), "a star sits between 0 and 1 along the gauge");
            // Equal neighbours pass: 0.3, 0.6, 0.6 is accepted, while 0.6, 0.3 fails at stars[1].
            // The first entry has no left neighbour to compare with.
            if (i > 0 && def.stars[i] < def.stars[i - 1])
                throw reader.Fail($"{nameof(CoreDef.stars)}[{i}]", Number(def.stars[i]), "the stars go from left to right, each at or after the one before");
        }
        NotNegative(reader, nameof(CoreDef.currencyPerFollower), def.currencyPerFollower);
        NotNegative(reader, nameof(CoreDef.aiDieScore), def.aiDieScore);
        NotNegative(reader, nameof(CoreDef.followerReachEndScore), def.followerReachEndScore);
        NotNegative(reader, nameof(CoreDef.sectionEndingDuration), def.sectionEndingDuration);
        NotNegative(reader, nameof(CoreDef.sectionTransitionDuration), def.sectionTransitionDuration);
        NotNegative(reader, nameof(CoreDef.maxRespawnDuration), def.maxRespawnDuration);
        // Special rows are checked even at frequency 0, so a bad row does not stay hidden until
        // someone raises the frequency.
        CheckRows(reader, nameof(CoreDef.levels), def.levels);
        CheckRows(reader, nameof(CoreDef.specialLevels), def.specialLevels);
        CheckRows(reader, nameof(CoreDef.levelsHard), def.levelsHard);
        CheckRows(reader, nameof(CoreDef.specialLevelsHard), def.specialLevelsHard);
        // A gauge of no capacity would make the fever ratio a division by zero.
        if (def.feverStartScore <= 0)
            throw reader.Fail(nameof(CoreDef.feverStartScore), def.feverStartScore.ToString(), "the fever capacity must be positive");
        // Each entry is a capacity in its own right, so the rule for feverStartScore is repeated
        // for each one, and at least one entry must exist.
        RequireRows(reader, nameof(CoreDef.feverStartProgressiveScores), def.feverStartProgressiveScores.Length);
        for (int i = 0; i < def.feverStartProgressiveScores.Length; i++)
            if (def.feverStartProgressiveScores[i] <= 0)
                throw reader.Fail($"{nameof(CoreDef.feverStartProgressiveScores)}[{i}]",
                    def.feverStartProgressiveScores[i].ToString(), "the fever capacity must be positive");
    }

    /// <summary>
    /// Applies the row rules to one table and stops at the first bad row. An empty table passes,
    /// because RequireRows decides where that is allowed. The table name and index form the start
    /// of the path, as in levelsHard[2].aiFillRatio.
    /// </summary>
    private static void CheckRows(TuningReader reader, string table, List<LevelDef> rows)
    {
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            string at = $"{table}[{i}].";
            if (row.levelCount < 0)
                throw reader.Fail(at + nameof(LevelDef.levelCount), row.levelCount.ToString(), "must not be negative");
            // A level of no section ends the moment it starts; a forced list brings its own sections.
            if (row.sectionCount < 1 && row.forcedSections.Count == 0)
                throw reader.Fail(at + nameof(LevelDef.sectionCount), Number(row.sectionCount), "a level needs at least 1 section");
            // Both ends are allowed here, so 0 and 1 pass. The speed ratio below must be strictly
            // above 0 and has no upper limit.
            if (!(row.aiFillRatio >= 0f && row.aiFillRatio <= 1f))
                throw reader.Fail(at + nameof(LevelDef.aiFillRatio), Number(row.aiFillRatio), "must be between 0 and 1");
            if (!(row.aiSpeedRatio > 0f))
                throw reader.Fail(at + nameof(LevelDef.aiSpeedRatio), Number(row.aiSpeedRatio), "must be above 0");
        }
    }

    private static void NotNegative(TuningReader reader, string field, double value)
    {
        // Zero passes. The negated form also refuses NaN, which a plain "value < 0" would let
        // through.
        if (!(value >= 0))
            throw reader.Fail(field, Number(value), "must not be negative");
    }

    /// <summary>
    /// The invariant culture keeps the decimal point as the JSON has it, so 0.5 is not shown as 0,5
    /// on some systems.
    /// </summary>
    private static string Number(double value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Kept apart from the double version for the digits: 0.1f prints as 0.1 here, but widened to
    /// double it would print as 0.10000000149011612.
    /// </summary>
    private static string Number(float value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Whole-number arguments bind here and not to the double overload, because C# prefers the
    /// conversion to float. A long such as a weapon's purchaseCost is rounded on the way, which can
    /// alter digits in the message but not the sign being tested.
    /// </summary>
    private static void NotNegative(TuningReader reader, string field, float value)
    {
        if (!(value >= 0f))
            throw reader.Fail(field, Number(value), "must not be negative");
    }

    private static void CheckMeta(MetaDef def, TuningReader reader)
    {
        RequireRows(reader, nameof(MetaDef.skins), def.skins.Count);
        RequireRows(reader, nameof(MetaDef.weapons), def.weapons.Count);
        // Ordinal comparison makes names that differ only in case two different names.
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < def.skins.Count; i++)
        {
            RequireName(reader, $"{nameof(MetaDef.skins)}[{i}]", def.skins[i].Name, names);
            RequireTemplate(reader, $"{nameof(MetaDef.skins)}[{i}].{nameof(PlayerSkinDef.template)}", def.skins[i].template);
            NotNegative(reader, $"{nameof(MetaDef.skins)}[{i}].{nameof(PlayerSkinDef.purchaseCost)}", def.skins[i].purchaseCost);
        }
        // Emptied between the tables, so a skin and a weapon may share a name; only repeats within
        // one table are refused.
        names.Clear();
        for (int i = 0; i < def.weapons.Count; i++)
        {
            RequireName(reader, $"{nameof(MetaDef.weapons)}[{i}]", def.weapons[i].Name, names);
            RequireTemplate(reader, $"{nameof(MetaDef.weapons)}[{i}].{nameof(WeaponDef.template)}", def.weapons[i].template);
            NotNegative(reader, $"{nameof(MetaDef.weapons)}[{i}].{nameof(WeaponDef.purchaseCost)}", def.weapons[i].purchaseCost);
            NotNegative(reader, $"{nameof(MetaDef.weapons)}[{i}].{nameof(WeaponDef.unlockAfterLevel)}", def.weapons[i].unlockAfterLevel);
        }
    }

    // Saved progress refers to skins and weapons by name, so a name must exist and be unique.
    private static void RequireName(TuningReader reader, string entry, string name, HashSet<string> seen)
    {
        if (string.IsNullOrEmpty(name))
            throw reader.Fail(entry + ".name", "(missing)", "every entry needs a name, its id in the save file");
        // Add returns false when the name is already there, so the error points at the later of
        // the two entries.
        if (!seen.Add(name))
            throw reader.Fail(entry + ".name", $"\"{name}\"", "the name is used twice");
    }

    /// <summary>
    /// The template can be null because the field was left out, or because the reader turned a null
    /// or an empty name into null. A name the library does not know has already failed in the
    /// reader.
    /// </summary>
    private static void RequireTemplate(TuningReader reader, string field, Ringout.Engine.SceneObject? template)
    {
        if (template is null)
            throw reader.Fail(field, "(missing)", "a template is required");
    }

    private static void RequireRows(TuningReader reader, string field, int count)
    {
        if (count == 0)
            throw reader.Fail(field, "[]", "the table must not be empty");
    }
}
