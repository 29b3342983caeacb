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

    protected override void Awake() => AutoFind();

    /// <summary>Collects the active text widgets on this object and below, once.</summary>
    public void AutoFind()
    {
        if (!autoFind || autoFindDone)
            return;
        autoFindDone = true;
        foreach (var t in SceneObject.GetComponentsInChildren<Text>())
            if (!uiTexts.Contains(t))
                uiTexts.Add(t);
    }
}
