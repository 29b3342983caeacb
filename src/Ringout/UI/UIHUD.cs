using System.Numerics;
using Korvel.Toolkit;
using Korvel.Toolkit.Pooling;
using Korvel.Toolkit.UI;
using Ringout.App;
using Ringout.Engine;
using Ringout.Engine.Animation;
using Ringout.Engine.UI;

namespace Ringout.UI;

/// <summary>
/// What stays on screen over every screen: the coin balance with the coins that fly into it, and
/// the level strip. A coin lands with a bump of the balance; the balance itself changes only
/// when the application says the currency changed.
/// </summary>
public class UIHUD : Behaviour
{
    public const string BumpTrigger = "Bump";

    public UILevelSectionsProgression? sectionsProgression;
    public UIIncrementableCounter? coinsCounter;
    public UIMoveToTarget? poppingCurrencyTemplate;
    public RectTransform? currencyTargetPos;
    public Transform? poppingCont;
    public float minPoppinCoinDT = 0.1f;
    public AppController? appController;
    public float nextPoppingCoinMinTime;

    /// <summary>Optional animator of the balance's icon, bumped by each coin that lands.</summary>
    public Animator? coinsBump;

    // Pooled coins keep their listeners between flights, so each is hooked once.
    private readonly HashSet<UIMoveToTarget> hookedCoins = new();
    private readonly List<PendingCoin> pendingCoins = new();

    public void Setup(AppController controller)
    {
        appController = controller;
        // A save that cannot be read stops the start: there is no balance or level to show.
        if (controller.FatalStartupError is not null || controller.savedDataController?.TryLoad() == false)
            return;
        sectionsProgression?.Setup(controller);
        coinsCounter?.Init(0);
        controller.onCurrenciesChanged.AddListener(RefreshCurrency, this);
        controller.coreGame?.onWinCurrency.AddListener(OnWinCurrency, this);
        sectionsProgression?.InitSections();
    }

    protected override void Start()
    {
        RefreshCurrency();
        // A start level given on the command line is stored after the screens were set up.
        if (appController is { FatalStartupError: null })
            sectionsProgression?.InitSections();
    }

    public void RefreshCurrency()
    {
        if (appController is { FatalStartupError: null })
            coinsCounter?.SetTargetValue(appController.GetCurrencies());
    }

    /// <summary>One flying coin per event, whatever the amount; coins of a burst start <see cref="minPoppinCoinDT"/> apart.</summary>
    public void OnWinCurrency(int count, Transform from)
    {
        float now = Time.Time;
        float delay = now < nextPoppingCoinMinTime ? nextPoppingCoinMinTime - now : 0f;
        PopCoin(delay, from);
        nextPoppingCoinMinTime = now + delay + minPoppinCoinDT;
    }

    /// <summary>
    /// Sends a coin from over <paramref name="from"/> after <paramref name="delay"/> game seconds;
    /// a source gone by then sends it from where the source was now. Waiting coins are kept in a
    /// list stepped each frame rather than in routines, so a stream of coins allocates nothing.
    /// </summary>
    public void PopCoin(float delay, Transform from)
    {
        var pending = new PendingCoin(Time.Time + delay, from, from.Position);
        if (delay <= 0f)
            Launch(pending);
        else
            pendingCoins.Add(pending);
    }

    protected override void Update()
    {
        if (pendingCoins.Count == 0)
            return;
        float now = Time.Time;
        for (int i = 0; i < pendingCoins.Count; i++)
        {
            if (pendingCoins[i].StartTime > now + 1e-6f)
                continue;
            var coin = pendingCoins[i];
            pendingCoins.RemoveAt(i--);
            Launch(coin);
        }
    }

    private void Launch(in PendingCoin pending)
    {
        var template = poppingCurrencyTemplate;
        if (template is null)
            return;
        var coin = PoolsManager.InstantiateTemplate(template, poppingCont, Vector3.Zero, Quaternion.Identity, false);
        var rt = coin.rectTransform ?? coin.GetComponent<RectTransform>();
        if (rt is not null)
        {
            if (!pending.From.SceneObject.IsDestroyed)
                UIUtils.AlignToWorldObject(pending.From, rt);
            else
                UIUtils.AlignToWorldPosition(pending.RecordedPosition, rt);
        }
        coin.target = currencyTargetPos;
        if (hookedCoins.Add(coin))
            coin.onArrived.AddListener(Bump, this);
        coin.SceneObject.SetActive(true);
        coin.StartMove();
    }

    private readonly record struct PendingCoin(float StartTime, Transform From, Vector3 RecordedPosition);

    private void Bump()
    {
        if (coinsBump is not null && !coinsBump.IsDestroyed && coinsBump.SceneObject.ActiveInHierarchy)
            coinsBump.SetTrigger(BumpTrigger);
    }

    /// <summary>Shows or hides the level strip (hidden under the weapon reward and the shop).</summary>
    public void SetProgressionvisible(bool visible)
    {
        if (sectionsProgression is null)
            return;
        sectionsProgression.SceneObject.SetActive(visible);
        sectionsProgression.RefreshSections(false);
    }
}
