/*
 * Keeps one spawned prop in step with the theme: Awake subscribes to the controller's change event
 * and applies the current theme at once, and each later change runs Apply again.
 */
using Korvel.Toolkit;
using Korvel.Toolkit.Pooling;

namespace Ringout.Ambiance;

/// <summary>Spawns the current theme's prop for <see cref="templateId"/>, and swaps it when the theme brings another.</summary>
public sealed class AmbianceTemplateSpawner : TemplateSpawner
{
    public string templateId = "";

    private AmbianceController? subscribed;

    protected override void Awake()
    {
        var controller = UniqueInstance<AmbianceController>.Instance;
        if (controller is null)
            return;
        subscribed = controller;
        controller.OnAmbianceChange.AddListener(Apply, this);
        Apply();
    }

    public void Apply()
    {
        var theme = UniqueInstance<AmbianceController>.Instance?.CurrentAmbiance;
        if (theme is null)
            return;
        var wanted = theme.GetSpecialTemplate(templateId)?.template;
        // A theme change that names the same template keeps the live prop; a destroyed one is
        // spawned again even then.
        if (instance is { } live && !live.SceneObject.IsDestroyed && wanted == template)
            return;
        Clean();
        template = wanted;
        Spawn();
    }

    /// <summary>
    /// Null when Awake found no controller, so there is nothing to leave.
    /// </summary>
    protected override void OnDestroy() => subscribed?.OnAmbianceChange.RemoveListener(Apply);
}
