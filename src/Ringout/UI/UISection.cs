/*
 * Writes a level's number and special mark into one marker and passes its state to an animator as
 * two booleans. The scene references may be absent, and the part that needs a missing one is
 * skipped.
 */
using Korvel.Toolkit;
using Ringout.Engine;
using Ringout.Engine.Animation;

namespace Ringout.UI;

/// <summary>One level marker of the level strip: its number, a mark for a special level, and its state.</summary>
public class UISection : Behaviour
{
    public const string CurrentParameter = "Current";
    public const string CompleteParameter = "Complete";

    public Animator? anim;
    public TextWrapper? levelTxt;
    public SceneObject? levelCont;
    public SceneObject? special;

    public void Setup()
    {
    }

    public void SetLevel(long level, bool isSpecial)
    {
        levelCont?.SetActive(true);
        if (levelTxt is not null)
            levelTxt.text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        special?.SetActive(isSpecial);
    }

    public void Refresh(bool current, bool complete)
    {
        // A destroyed animator can still be a non-null reference, so both conditions are tested.
        if (anim is null || anim.IsDestroyed)
            return;
        anim.SetBool(CurrentParameter, current);
        anim.SetBool(CompleteParameter, complete);
    }
}
