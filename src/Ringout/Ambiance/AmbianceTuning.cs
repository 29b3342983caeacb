/*
 * Loads the theme table and checks it against the ids the level content uses. Load starts from a
 * path and Parse from JSON text; both hand Check to TuningLoader as a callback that captures the
 * two id collections. Check gathers the special material ids first, then tests each theme against
 * them and against the spawner and particle ids. The first fault throws, so a table with several
 * faults reports them one per attempt.
 */
using Ringout.Core;

namespace Ringout.Ambiance;

/// <summary>
/// Reads the themes file and refuses one that the level content cannot be drawn with: a theme
/// without a prop for a spawner id or a colour for a particle id the content uses, or a colour
/// for a special material nobody defined. The message names the file, the field and the value.
/// </summary>
public static class AmbianceTuning
{
    public const string File = "ambiances.json";

    public static AmbiancesDef Load(string path, TemplateLibrary templates, IReadOnlyCollection<string> templateIds,
        IReadOnlyCollection<string> particleIds) =>
        TuningLoader.LoadRecord<AmbiancesDef>(path, templates, (def, r) => Check(def, r, templateIds, particleIds));

    public static AmbiancesDef Parse(string json, string file, TemplateLibrary templates, IReadOnlyCollection<string> templateIds,
        IReadOnlyCollection<string> particleIds) =>
        TuningLoader.ParseRecord<AmbiancesDef>(json, file, templates, (def, r) => Check(def, r, templateIds, particleIds));

    private static void Check(AmbiancesDef def, TuningReader r, IReadOnlyCollection<string> templateIds, IReadOnlyCollection<string> particleIds)
    {
        if (def.ambiances.Count == 0)
            throw r.Fail(nameof(AmbiancesDef.ambiances), "[]", "the table must not be empty");
        // Filled completely before a theme is looked at, because CheckColors tests against it.
        // Ordinal comparison makes ids case-sensitive.
        var mats = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < def.specialsMatRef.Count; i++)
        {
            var m = def.specialsMatRef[i];
            string field = $"{nameof(AmbiancesDef.specialsMatRef)}[{i}]";
            if (string.IsNullOrEmpty(m.id))
                throw r.Fail(field + ".id", "(missing)", "every special material needs an id");
            if (m.materialRef is null)
                throw r.Fail(field + ".materialRef", "(missing)", "a reference material is required");
            mats.Add(m.id);
        }
        for (int i = 0; i < def.ambiances.Count; i++)
        {
            var theme = def.ambiances[i];
            string field = $"{nameof(AmbiancesDef.ambiances)}[{i}]";
            CheckColors(theme, field, mats, r);
            // A fire variant has only its colour ids checked. Props and particle colours are
            // demanded of the base theme alone, which is where AmbiantParticleColor reads its
            // colour.
            if (theme.fireAmbiance is { } fire)
                CheckColors(fire, field + "." + nameof(AmbianceDef.fireAmbiance), mats, r);
            foreach (var id in templateIds)
                if (theme.GetSpecialTemplate(id)?.template is null)
                    throw r.Fail(field + "." + nameof(AmbianceDef.specialTemplates), $"\"{id}\"",
                        "the level content spawns a prop for this id, so every theme must name one");
            // Particle colours sit in specialColors, whose ids have just passed CheckColors, so a
            // particle id needs an entry in specialsMatRef as well as a colour in every theme.
            foreach (var id in particleIds)
                if (theme.GetSpecialColor(id) is null)
                    throw r.Fail(field + "." + nameof(AmbianceDef.specialColors), $"\"{id}\"",
                        "the level content colours particles by this id, so every theme must give it a colour");
        }
    }

    /// <summary>
    /// The field argument is the path so far: the third colour of the second theme's fire variant
    /// is reported as ambiances[1].fireAmbiance.specialColors[2].id.
    /// </summary>
    private static void CheckColors(AmbianceDef theme, string field, HashSet<string> mats, TuningReader r)
    {
        for (int k = 0; k < theme.specialColors.Count; k++)
            if (!mats.Contains(theme.specialColors[k].id))
                throw r.Fail($"{field}.{nameof(AmbianceDef.specialColors)}[{k}].id", $"\"{theme.specialColors[k].id}\"",
                    "no special material of that id in specialsMatRef");
    }
}
