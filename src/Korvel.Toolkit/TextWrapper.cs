using Ringout.Engine;
using Ringout.Engine.UI;

namespace Korvel.Toolkit;

/// <summary>
/// One place to set the text of a widget, whichever text widgets it is drawn by: the texts on its
/// object and below are found once, then every <see cref="text"/> set is written to all of them.
/// </summary>
public class TextWrapper : Behaviour
{
    public bool autoFind = true;

    /// <summary>Plain text widgets.</summary>
    public List<Text> uiTexts = new();

    /// <summary>Rich text widgets; our one text widget serves both kinds, so both lists hold the same type.</summary>
    public List<Text> tmTexts = new();

    public bool autoFindDone;

    private string _text = "";

    public string text
    {
        get => _text;
        set
        {
            _text = value ?? "";
            AutoFind();
            for (int i = 0; i < tmTexts.Count; i++)
                if (tmTexts[i].IsAlive())
                    tmTexts[i].Value = _text;
            for (int i = 0; i < uiTexts.Count; i++)
                if (uiTexts[i].IsAlive())
                    uiTexts[i].Value = _text;
        }
    }

    protected override void Awake()
    {
        AutoFind();
        // A text set while the object was still inactive is written now that its widgets are found.
        if (_text.Length > 0)
            text = _text;
    }

    /// <summary>
    /// Collects the active text widgets on this object and below, once. An inactive object is
    /// looked at again later: its widgets only count once it is shown.
    /// </summary>
    public void AutoFind()
    {
        if (!autoFind || autoFindDone || !SceneObject.ActiveInHierarchy)
            return;
        autoFindDone = true;
        // Children are not yet flagged active while this object wakes up, so look at their own flags.
        foreach (var t in SceneObject.GetComponentsInChildren<Text>(includeInactive: true))
            if (ActiveUpToHere(t.SceneObject) && !uiTexts.Contains(t))
                uiTexts.Add(t);
    }

    private bool ActiveUpToHere(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null && t.SceneObject != SceneObject; t = t.Parent)
            if (!t.SceneObject.ActiveSelf)
                return false;
        return true;
    }
}
