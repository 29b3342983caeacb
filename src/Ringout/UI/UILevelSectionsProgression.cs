using System.Globalization;
using Ringout.App;
using Ringout.Engine;
using Ringout.Engine.UI;

namespace Ringout.UI;

/// <summary>
/// The strip of level markers at the top of the screen: the levels of the current cycle, up to
/// and including the next special level, with the one being played marked and those won ticked.
/// </summary>
public class UILevelSectionsProgression : Behaviour
{
    public UISection? startSection;
    public UISection? sectionTemplate;
    public Transform? sectionsCont;
    public List<UISection> sections = new();
    public AppController? appController;

    /// <summary>Canvas units between two markers, from the first one's place.</summary>
    public float markerSpacing = 120f;

    public void Setup(AppController app)
    {
        appController = app;
        app.onLevelChanged.AddListener(() => RefreshSections(true), this);
        app.coreGame?.onGameWon.AddListener(() => RefreshSections(true), this);
    }

    private long Frequency => Math.Max(1, appController?.coreGame?.def?.specialLevelFrequency ?? 1);

    private long PlayerLevel => appController?.GetPlayerLevel() ?? 0;

    /// <summary>The 1-based number of the first level of the cycle the player is in.</summary>
    public long GetFirstLevel()
    {
        long l = PlayerLevel;
        return l - (l % Frequency) + 1;
    }

    public void InitSections()
    {
        long first = GetFirstLevel();
        long f = Frequency;
        startSection?.SetLevel(first, false);
        if (sectionsCont is not null)
        {
            var children = sectionsCont.Children;
            for (int i = children.Count - 1; i >= 0; i--)
                RunningScene.Destroy(children[i].SceneObject);
        }
        sections.Clear();
        if (sectionTemplate is not null && sectionsCont is not null)
        {
            for (int i = 1; i <= f - 1; i++)
            {
                var marker = RunningScene.Instantiate(sectionTemplate, sectionsCont);
                marker.SetLevel(first + i, i + 1 == f);
                if (marker.SceneObject.GetComponent<RectTransform>() is { } rt)
                    rt.AnchoredPosition = new System.Numerics.Vector2((i - 1) * markerSpacing, 0f);
                sections.Add(marker);
            }
        }
        RefreshSections(false);
    }

    public void RefreshSections(bool checkForInit)
    {
        if (appController is null)
            return;
        long l = PlayerLevel;
        long current = l + 1;
        long first = GetFirstLevel();
        Log.Info("Refresh section for level: " + current.ToString(CultureInfo.InvariantCulture));
        if (current == first && checkForInit)
        {
            InitSections();
            return;
        }
        startSection?.Refresh(current == first, first < current);
        for (int i = 0; i < sections.Count; i++)
            sections[i].Refresh(l - first == i, first + i + 1 < current);
    }
}
