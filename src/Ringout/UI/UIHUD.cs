using System.Collections;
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

    protected override void Start() => RefreshCurrency();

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
        StartCoroutine(PopCoin(delay, from));
        nextPoppingCoinMinTime = now + delay + minPoppinCoinDT;
    }

    private IEnumerator PopCoin(float delay, Transform from)
    {
        var recorded = from.Position;
        if (delay > 0f)
            yield return new WaitForSeconds(delay);
        var template = poppingCurrencyTemplate;
        if (template is null)
            yield break;
        var coin = PoolsManager.InstantiateTemplate(template, poppingCont, Vector3.Zero, Quaternion.Identity, false);
        var rt = coin.rectTransform ?? coin.GetComponent<RectTransform>();
        if (rt is not null)
        {
            if (!from.SceneObject.IsDestroyed)
                UIUtils.AlignToWorldObject(from, rt);
            else
                UIUtils.AlignToWorldPosition(recorded, rt);
        }
        coin.target = currencyTargetPos;
        if (hookedCoins.Add(coin))
            coin.onArrived.AddListener(Bump, this);
        coin.SceneObject.SetActive(true);
        coin.StartMove();
    }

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
