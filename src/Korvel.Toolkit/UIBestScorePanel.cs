using System.Numerics;
using Korvel.Toolkit.UI;
using Ringout.Engine;
using Ringout.Engine.UI;

namespace Korvel.Toolkit;

/// <summary>A tag that marks the best score at a place of the world (the line reached by the best run).</summary>
public class UIBestScorePanel : Behaviour
{
    public UIIncrementableCounter? scoreCounter;

    public void Setup(Vector3 position, long score)
    {
        var rt = GetComponent<RectTransform>();
        if (rt is not null)
            UIUtils.AlignToWorldPosition(position, rt);
        scoreCounter?.Init(score);
    }
}
