/*
 * Turns a credit raised by MoneyHandler.OnValueAdded into a tween sequence over pooled coin
 * images. AnimatedFlyCoin adds the amount to _inFlight and schedules one Arrive per coin; Arrive
 * takes its share off again and refreshes the counter, and Return puts the coins back in the pool
 * once the sequence ends. Refresh derives the number from the gold balance and _inFlight, so the
 * two must move together. Subscriptions to money and gold last only while the view is enabled, and
 * disabling it ends every running burst.
 */
using System.Globalization;
using System.Numerics;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Tweening;
using BladeArena.Engine.UI;
using BladeArena.Game.Feedback;
using BladeArena.Game.Flow;
using BladeArena.Game.Model;

namespace BladeArena.Game.UI;

/// <summary>
/// Animates money credited through <see cref="MoneyHandler"/>: a handful of coin images burst out around the
/// spawn point and fly to the money counter, which counts up coin by coin with a punch of its icon and a light
/// pulse. The counter shows the gold balance less what is still flying, so it always ends on the balance, and
/// a change of the gold made elsewhere (a purchase, coins picked up) shows at once.
/// </summary>
public sealed class FlyMoneyView : Behaviour
{
    [Serialized]
    internal Text? viewMoneyText;

    [Serialized]
    internal Transform? coinEndFlyPoint;

    [Serialized]
    internal Transform? coinTemplate;

    [Serialized]
    internal Transform? spawnCoinParent;

    [Serialized]
    internal bool activateWithWindow;

    [Serialized]
    internal CanvasGroupBased? canvasGroupBased;

    [Serialized]
    internal CanvasBasedWindow? canvasBasedWindow;

    /// <summary>
    /// Caps the coins of one credit and is also the number InitPool makes; a burst that finds the
    /// pool empty makes further coins.
    /// </summary>
    [Serialized]
    internal int maxSpawnCoinCount = 15;

    [Serialized]
    internal int minAddedMoneyValuePerCoin = 10;

    /// <summary>
    /// X is the lower and Y the upper bound of the random horizontal start, in the spawn parent's
    /// local space.
    /// </summary>
    [Serialized]
    internal Vector2 randomSpawnXOffset = new(-100f, 100f);

    [Serialized]
    internal Vector2 randomSpawnYOffset = new(-100f, 100f);

    private readonly Stack<Transform> _coins = new();
    /// <summary>
    /// Runs parallel to _inUse: the same index holds a sequence and its coins, so both lists must
    /// be added to and removed from together.
    /// </summary>
    private readonly List<Sequence> _running = new();
    private readonly List<List<Transform>> _inUse = new();
    private Sequence? _punch;
    private int _currentMoneyViewValue;
    private int _inFlight;
    private bool _subscribed;
    /// <summary>
    /// Set by a gold change and consumed in OnLateFrame, so a credit that changes the gold and
    /// announces it in the same frame does not flash the full balance before its coins fly.
    /// </summary>
    private bool _dirty;

    /// <summary>The number the counter shows.</summary>
    public int CurrentMoneyViewValue => _currentMoneyViewValue;

    /// <summary>Money announced but not yet arrived as coins.</summary>
    public int InFlight => _inFlight;

    /// <summary>Coin images waiting to be used.</summary>
    public int IdleCoins => _coins.Count;

    /// <summary>How <paramref name="value"/> is split into coins: their amounts, adding up to exactly the value.</summary>
    public static int[] SplitIntoCoins(int value, int minPerCoin, int maxCoins)
    {
        if (minPerCoin <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(minPerCoin), minPerCoin, "The money per coin must be positive.");
        }

        // Rounds up, so a small value still gets one coin; zero or a negative value gives none.
        // With 10 per coin and at most 15, 47 gives 5 coins and 500 gives 15.
        int n = Math.Min((int)MathF.Ceiling(value / (float)minPerCoin), maxCoins);
        if (n <= 0)
        {
            return [];
        }

        var amounts = new int[n];
        int each = value / n;
        Array.Fill(amounts, each);
        // The last coin takes the remainder of the integer division: 47 over 5 coins is 9, 9, 9, 9
        // and 11. A share can thus be below minPerCoin.
        amounts[n - 1] = value - (each * (n - 1));
        return amounts;
    }

    /// <summary>Makes <see cref="maxSpawnCoinCount"/> more idle coin images.</summary>
    public void InitPool()
    {
        if (coinTemplate == null)
        {
            return;
        }

        for (int i = 0; i < maxSpawnCoinCount; i++)
        {
            _coins.Push(MakeCoin());
        }
    }

    /// <summary>Shows or hides the view's own object.</summary>
    public void SetActive(bool value) => SceneObject.SetActive(value);

    /// <summary>Animates the crediting of <paramref name="value"/>.</summary>
    public void AnimatedFlyCoin(int value)
    {
        var amounts = SplitIntoCoins(value, minAddedMoneyValuePerCoin, maxSpawnCoinCount);
        // Leaves before _inFlight is raised; with no coins to arrive, nothing would lower it
        // again.
        if (amounts.Length == 0 || coinTemplate == null || spawnCoinParent == null)
        {
            return;
        }

        _inFlight += value;
        var used = new List<Transform>(amounts.Length);
        var sequence = Tweens.Sequence();
        // Read once per burst, so its coins head for where the counter's icon was at the start.
        var target = coinEndFlyPoint?.Position ?? spawnCoinParent.Position;
        for (int i = 0; i < amounts.Length; i++)
        {
            var coin = _coins.Count > 0 ? _coins.Pop() : MakeCoin();
            used.Add(coin);
            coin.SceneObject.SetActive(true);
            coin.LocalScale = Vector3.Zero;
            coin.LocalPosition = new Vector3(
                Rng.Range(randomSpawnXOffset.X, randomSpawnXOffset.Y),
                Rng.Range(randomSpawnYOffset.X, randomSpawnYOffset.Y),
                0f);
            float delay = Rng.Range(0.1f, 0.4f);
            int amount = amounts[i];
            sequence.Insert(delay, coin.TweenScale(1f, 0.2f).SetEase(Ease.OutCirc));
            sequence.Insert(delay, coin.TweenPosition(new Vector3(target.X, target.Y, coin.Position.Z), 0.6f).SetEase(Ease.InBack));
            // Fires as the 0.6 s flight ends, 0.7 to 1.0 s after the start given the random delay.
            sequence.InsertCallback(delay + 0.6f, () => Arrive(coin, amount));
        }

        _running.Add(sequence);
        _inUse.Add(used);
        sequence.SetTarget(this);
        sequence.OnComplete(() => Return(sequence, used));
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        InitPool();
        if (!activateWithWindow)
        {
            return;
        }

        if (canvasGroupBased != null)
        {
            // Hooked here and released in OnDestroy, not in OnDisable: hiding the window disables
            // this view, which must still hear the next show.
            canvasGroupBased.OnEnableAll += SetActive;
            SceneObject.SetActive(canvasGroupBased.IsShown);
        }
        else if (canvasBasedWindow != null)
        {
            canvasBasedWindow.OnEnabled += SetActive;
            SceneObject.SetActive(canvasBasedWindow.IsShown);
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _inFlight = 0;
        Refresh();
        if (!_subscribed)
        {
            MoneyHandler.OnValueAdded += AnimatedFlyCoin;
            PersistentItems.I.Gold.OnChanged += OnGoldChanged;
            _subscribed = true;
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_subscribed)
        {
            MoneyHandler.OnValueAdded -= AnimatedFlyCoin;
            PersistentItems.I.Gold.OnChanged -= OnGoldChanged;
            _subscribed = false;
        }

        // Backwards, because Return removes the entry at i from both lists.
        for (int i = _running.Count - 1; i >= 0; i--)
        {
            _running[i].Kill();
            Return(_running[i], _inUse[i]);
        }

        _inFlight = 0;
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (_dirty)
        {
            Refresh();
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (canvasGroupBased != null)
        {
            canvasGroupBased.OnEnableAll -= SetActive;
        }

        if (canvasBasedWindow != null)
        {
            canvasBasedWindow.OnEnabled -= SetActive;
        }

        _punch?.Kill();
    }

    private void OnGoldChanged(int newValue, int oldValue) => _dirty = true;

    private void Refresh()
    {
        _dirty = false;
        _currentMoneyViewValue = PersistentItems.I.Gold.Value - _inFlight;
        if (viewMoneyText != null)
        {
            viewMoneyText.Value = _currentMoneyViewValue.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void Arrive(Transform coin, int amount)
    {
        // This shrink is not part of the burst's sequence, so Return has to stop it separately.
        coin.TweenScale(0f, 0.2f).SetEase(Ease.InCirc).OnComplete(() => coin.SceneObject.SetActive(false));
        _inFlight -= amount;
        Refresh();
        Punch();
        MyVibration.Haptic(MyHapticTypes.LightImpact);
        GameFeedback.Coin();
    }

    private void Punch()
    {
        if (coinEndFlyPoint == null)
        {
            return;
        }

        _punch?.Kill();
        // Coins can land less than the punch's 0.4 s apart; resetting the scale starts each punch
        // from the same size.
        coinEndFlyPoint.LocalScale = Vector3.One;
        _punch = Tweens.Sequence()
            .Append(coinEndFlyPoint.TweenScale(1.15f, 0.1f).SetEase(Ease.OutQuint))
            .Append(coinEndFlyPoint.TweenScale(1f, 0.3f));
        _punch.SetTarget(coinEndFlyPoint);
    }

    private void Return(Sequence sequence, List<Transform> used)
    {
        int index = _running.IndexOf(sequence);
        // A sequence no longer listed was already returned; going on would push its coins into the
        // pool twice.
        if (index < 0)
        {
            return;
        }

        _running.RemoveAt(index);
        _inUse.RemoveAt(index);
        foreach (var coin in used)
        {
            // Ends a shrink still running from Arrive, whose completion would otherwise deactivate
            // the coin after it had been taken for a new burst.
            coin.KillTweens();
            coin.SceneObject.SetActive(false);
            coin.LocalPosition = Vector3.Zero;
            _coins.Push(coin);
        }
    }

    private Transform MakeCoin()
    {
        // Callers must have checked coinTemplate for null. Without a spawn parent, which InitPool
        // allows, the coin hangs under this view.
        var coin = SceneObject.Instantiate(coinTemplate!.SceneObject, spawnCoinParent ?? Transform).Transform;
        coin.SceneObject.SetActive(false);
        return coin;
    }
}
