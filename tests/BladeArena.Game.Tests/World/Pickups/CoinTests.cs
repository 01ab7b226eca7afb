/*
 * Checks the life of a pooled coin: hand-out, throw, lying, flight to the hero's head, payment and
 * return to the pool. Each test builds its own PickupArena, takes coins through the pool, advances
 * frames by hand and watches IsFlying, the coin object's active state and the gold balance. The
 * hero's distance selects what starts a flight: far away leaves it to the timer or the level's
 * end, close by triggers it at once. Checks of payment run on for some frames after collection
 * where a second payment could still show. WaitProbe supplies a reference wait against which the
 * take-off frame is compared.
 */
using System.Numerics;
using BladeArena.Content.Creatures;
using BladeArena.Content.Pickups;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;
using BladeArena.Game.World.Collectables;
using BladeArena.Game.World.Pool;
using PoolT = BladeArena.Game.World.Pool.Pool;

namespace BladeArena.Game.Tests.World.Pickups;

public sealed class CoinTests
{
    // The shipped coins fly at 12.5 m/s (content/pickups/Pickups.json).
    private const float ShippedCoinFlightSpeed = 12.5f;

    /// <summary>
    /// The arena's floor has its top at height 0 (centre -0.5, thickness 1), so a coin handed out
    /// here starts 0.6 m above it and has to fall before it can lie.
    /// </summary>
    private static readonly Vector3 Drop = new(0f, 0.6f, 0f);

    [Fact]
    public void LyingCoin_TakesOffAfterTwoSeconds_HomesOnTheHeadAtTheTemplateSpeed_AndPaysOnceOnArrival()
    {
        // At 8 m the hero is too far to attract the coin, which leaves the delay as the cause of
        // the take-off.
        using var arena = new PickupArena(new Vector3(8f, 0f, 0f));
        int gold = arena.Gold;
        var coin = arena.Get(PickupTemplates.Coin, Drop).GetComponent<Coin>()!;
        double spawned = arena.Context.Time.Now;

        arena.RunUntil(() => coin.IsFlying, 3f, "take-off");
        double tookOff = arena.Context.Time.Now - spawned;
        // The condition is looked at once a frame, so the measured time can miss two seconds by a
        // frame or so; the range leaves room for that.
        Assert.InRange(tookOff, 1.95, 2.1);
        Assert.True(coin.CachedTransform.Position.Y < 0.2f, "the coin lay on the floor before it took off");
        Assert.Equal(gold, arena.Gold);

        arena.Host.Run(6);
        var toHead = arena.Hero.Transform.Position + PickupArena.HeadOffset - coin.CachedTransform.Position;
        // A dot product of unit vectors above 0.99 allows about 8 degrees between the flight
        // direction and the line to the head.
        Assert.True(Vector3.Dot(Vector3.Normalize(toHead), coin.FlyingDirection) > 0.99f);

        // It flies by itself, out of the simulation: no body, and no collider of its own in the world.
        int bodies = arena.Context.Physics.BodyCount;
        Assert.False(coin.GetComponent<Rigidbody>()!.Enabled);
        var colliders = new List<Collider>();
        coin.SceneObject.GetComponentsInChildren(colliders);
        Assert.All(colliders, c => Assert.False(c.IsActiveAndEnabled, c.SceneObject.Name));
        // Speed is measured as distance over elapsed arena time. Six frames at 60 a second are 0.1
        // s, in which a coin at 12.5 m/s covers 1.25 m.
        var from = coin.CachedTransform.Position;
        double at = arena.Context.Time.Now;
        arena.Host.Run(6);
        float speed = Vector3.Distance(from, coin.CachedTransform.Position) / (float)(arena.Context.Time.Now - at);
        Assert.InRange(speed, ShippedCoinFlightSpeed - 0.1f, ShippedCoinFlightSpeed + 0.1f);
        Assert.Equal(bodies, arena.Context.Physics.BodyCount);

        var coinObject = coin.SceneObject;
        // The remaining way is under 8 m, about 0.64 s of flight, so two seconds is ample. The
        // object is held in a local because being switched off is the sign of collection.
        arena.RunUntil(() => !coinObject.ActiveSelf, 2f, "collection");
        Assert.Equal(gold + 1, arena.Gold);
        Assert.Equal(1, arena.Queued(PickupTemplates.Coin));
        // Taken on coming within reach of the head, as the pickup zone took it, not only on reaching it.
        float taken = Vector3.Distance(arena.Hero.Transform.Position + PickupArena.HeadOffset, coin.CachedTransform.Position);
        // One frame of flight covers about 0.21 m, so the coin may be taken anywhere in a band of
        // that depth below its reach. The lower bound rejects a coin that flew on to the head
        // itself.
        Assert.InRange(taken, 0.4f, 0.71f);
        // Half a second more would expose a second payment by a coin already back in the pool.
        arena.Host.Run(30);
        Assert.Equal(gold + 1, arena.Gold);
    }

    [Fact]
    public void ACoinCollectedAtTheTopOfTheGold_KeepsTheLargestBalanceInsteadOfWrapping()
    {
        using var arena = new PickupArena(new Vector3(0.5f, 0f, 0f));
        // One more gold on top of int.MaxValue would wrap to int.MinValue in unchecked arithmetic,
        // so the expected balance is the old one and not the old one plus one.
        BladeArena.Game.Model.PersistentItems.I.Gold.Value = int.MaxValue;
        var coin = arena.Get(PickupTemplates.Coin, Drop).GetComponent<Coin>()!;

        var coinObject = coin.SceneObject;
        arena.RunUntil(() => !coinObject.ActiveSelf, 5f, "collection");

        Assert.Equal(int.MaxValue, arena.Gold);
    }

    [Fact]
    public void HeroComingNear_MakesTheCoinTakeOffAtOnce_AndNoGoldIsPaidBeforeItArrives()
    {
        using var arena = new PickupArena(new Vector3(12f, 0f, 0f));
        int gold = arena.Gold;
        var coin = arena.Get(PickupTemplates.Coin, Drop).GetComponent<Coin>()!;
        // Half a second is well short of the two-second delay, so the take-off that follows can
        // only come from the hero's approach.
        arena.Host.RunSeconds(0.5f);
        Assert.False(coin.IsFlying);

        // Just inside the attraction zone, well outside the pickup zone.
        var c = coin.CachedTransform.Position;
        arena.MoveHero(new Vector3(c.X + 2.2f, 0f, c.Z));
        arena.Host.Run(4);
        Assert.True(coin.IsFlying);
        Assert.Equal(gold, arena.Gold);

        var coinObject = coin.SceneObject;
        // The balance is checked before each tick while the coin is still active. Payment must
        // therefore fall in the same tick that switches the coin off; paying one frame earlier
        // fails with the distance at which it happened.
        while (coinObject.ActiveSelf)
        {
            var distance = Vector3.Distance(coin.CachedTransform.Position, arena.Hero.Transform.Position + PickupArena.HeadOffset);
            Assert.True(arena.Gold == gold, $"paid at {distance:0.00} m from the head");
            arena.Host.Tick();
            // Bounds the loop by the arena's clock, so a coin that never arrives fails the test
            // instead of hanging it.
            Assert.True(arena.Context.Time.Now < 5, "the coin never arrived");
        }

        Assert.Equal(gold + 1, arena.Gold);
    }

    [Fact]
    public void HeroWithTwoCollidersInThePickupZone_IsPaidTheCoinsGoldOnce()
    {
        using var arena = new PickupArena(new Vector3(15f, 0f, 0f));
        arena.Host.Build(() =>
        {
            // The extra collider carries the hero's tag and layer, so the coin cannot tell it from
            // the hero's capsule and gets two contacts for one hero.
            var second = new SceneObject("Hero Shield") { Tag = "Player", Layer = CreatureLayers.Hero };
            second.Transform.SetParent(arena.Hero.Transform, false);
            second.AddComponent<SphereCollider>().Radius = 0.6f;
            return second;
        });
        int gold = arena.Gold;
        var coin = arena.Get(PickupTemplates.Coin, Drop);
        // A value of 3 separates the cases: one payment adds 3, a payment for each collider would
        // add 6.
        coin.GetComponent<Coin>()!._gold = 3;
        arena.Host.RunSeconds(1f);

        // Both the capsule and the sphere land inside the pickup zone on the same step.
        arena.MoveHero(coin.Transform.Position with { Y = 0f });
        arena.RunUntil(() => !coin.ActiveSelf, 1f, "collection");
        // Keeps running after the coin has gone, so that a late payment for the second contact
        // would be counted.
        arena.Host.Run(10);

        Assert.Equal(gold + 3, arena.Gold);
        Assert.Empty(arena.Host.Log.OfLevel(LogLevel.Error));
    }

    [Fact]
    public void ReusedCoin_GetsAFreshThrowYawAndTimer()
    {
        using var arena = new PickupArena(new Vector3(15f, 0f, 0f));
        var first = arena.Get(PickupTemplates.Coin, Drop);
        var coin = first.GetComponent<Coin>()!;
        // The first life ends after about half a second, so a timer carried over into the second
        // life would send the coin off too early for the range below.
        arena.Host.RunSeconds(0.5f);
        float firstYaw = coin.CachedTransform.EulerAngles.Y;
        arena.MoveHero(coin.CachedTransform.Position with { Y = 0f });
        arena.RunUntil(() => !first.ActiveSelf, 1f, "collection");
        // The hero has to leave before the next hand-out, or the reused coin would be attracted at
        // once and its timer could not be measured.
        arena.MoveHero(new Vector3(15f, 0f, 0f));
        arena.Host.Run(2);

        int gold = arena.Gold;
        var again = arena.Get(PickupTemplates.Coin, Drop);
        // The pool must return the same object; with a new one the checks below would say nothing
        // about resetting a used coin.
        Assert.Same(first, again);
        Assert.False(coin.IsFlying);
        // Flight takes a coin out of the simulation with its body and colliders off, so a hand-out
        // has to undo that before the coin can be thrown again.
        Assert.True(again.GetComponent<Rigidbody>()!.UseGravity);
        Assert.True(again.GetComponent<BoxCollider>()!.Enabled);
        arena.Host.Run(3);
        // Without a new impulse gravity would already have given the coin a downward velocity
        // after three frames.
        Assert.True(again.GetComponent<Rigidbody>()!.Velocity.Y > 2f, "no fresh launch impulse");
        // The last argument rounds both yaws to one decimal before they are compared, so a tiny
        // numeric difference does not pass as a new throw.
        Assert.NotEqual(firstYaw, coin.CachedTransform.EulerAngles.Y, 1);

        double reused = arena.Context.Time.Now;
        arena.RunUntil(() => coin.IsFlying, 3f, "take-off");
        // The clock was read three frames after the hand-out, so the two-second delay shows here
        // as about 1.95 s; hence the lower bound of 1.9.
        Assert.InRange(arena.Context.Time.Now - reused, 1.9, 2.1);
        arena.RunUntil(() => !again.ActiveSelf, 3f, "collection");
        Assert.Equal(gold + 1, arena.Gold);
    }

    /// <summary>A lying coin switched off stops its timer, as a routine of a switched-off object stops: switched on
    /// again after its delay, without a new hand-out, it keeps lying.</summary>
    [Fact]
    public void LyingCoinSwitchedOffAndOnAgain_KeepsLyingPastItsDelay()
    {
        using var arena = new PickupArena(new Vector3(15f, 0f, 0f));
        var coin = arena.Get(PickupTemplates.Coin, Drop).GetComponent<Coin>()!;
        arena.Host.RunSeconds(0.5f);
        arena.Host.Build(() =>
        {
            coin.SceneObject.SetActive(false);
            return 0;
        });
        arena.Host.RunSeconds(2f);
        arena.Host.Build(() =>
        {
            coin.SceneObject.SetActive(true);
            return 0;
        });
        // The coin has now been active for 0.5 + 2 = 2.5 s, not counting the time switched off. A
        // timer that merely paused and then resumed would have fired by now, so lying on shows
        // that it was stopped.
        arena.Host.RunSeconds(2f);

        Assert.False(coin.IsFlying);
    }

    [Fact]
    public void CoinsOutWhenTheLevelEnds_TakeOffAtOnce_AndThoseStillOutWhenTheLevelIsGone_PayOnceAndGoBackToThePool()
    {
        using var arena = new PickupArena(new Vector3(20f, 0f, 0f));
        var level = arena.Host.Build(() =>
        {
            var l = new SceneObject("Level").AddComponent<Level>();
            // One kill wins this level, so the single ModifyLevelProgress(1f) below ends it.
            l._killZombieToWin = 1;
            return l;
        });
        arena.Host.Run(1);
        int gold = arena.Gold;
        var lying = arena.Get(PickupTemplates.Coin, Drop).GetComponent<Coin>()!;
        arena.Host.RunSeconds(0.3f);
        Assert.False(lying.IsFlying);

        arena.Host.Build(() =>
        {
            level.ModifyLevelProgress(1f);
            return 0;
        });
        arena.Host.Run(2);
        Assert.True(lying.IsFlying, "a coin on the floor when the level was won waits for its timer");

        // Dropped after the win (the killing blow's later coins) and far from the hero: it takes off at once too.
        var late = arena.Get(PickupTemplates.Coin, new Vector3(-20f, 0.6f, 0f)).GetComponent<Coin>()!;
        arena.Host.Run(2);
        Assert.True(late.IsFlying);

        arena.Host.Build(() =>
        {
            SceneObject.Destroy(level.SceneObject);
            return 0;
        });
        // Two frames move a coin less than half a metre, while these are some 19 and 39 m from the
        // hero. The gold counted below is therefore paid because the level went, not because the
        // coins arrived.
        arena.Host.Run(2);
        Assert.False(lying.SceneObject.ActiveSelf);
        Assert.False(late.SceneObject.ActiveSelf);
        Assert.Equal(gold + 2, arena.Gold);
        Assert.Equal(2, arena.Queued(PickupTemplates.Coin));
        arena.Host.Run(60);
        Assert.Equal(gold + 2, arena.Gold);
    }

    /// <summary>
    /// Kills 24 zombies one after another and times the coins that appear after each, then checks
    /// that the number of coins varies over the kills.
    /// </summary>
    [Fact]
    public void AKill_DropsOneToThreeCoinsHalfASecondApart_FirstAtOnce()
    {
        using var arena = new PickupArena(new Vector3(40f, 0f, 0f));
        var coin = arena.Template(PickupTemplates.Coin);
        var counts = new HashSet<int>();
        for (int kill = 0; kill < 24; kill++)
        {
            // Lays the zombies out in rows of six, 3 m apart: kill 7 stands at x = 1 * 3 and z = 1
            // * 3.
            var zombie = arena.AddZombie(new Vector3(kill % 6 * 3f, 0f, kill / 6 * 3f));
            zombie._coinTemplate = coin;
            arena.Host.Run(1);
            // The set is rebuilt for each kill. A pooled coin dropped by an earlier kill thus
            // counts as new again, while coins present before this kill are left out.
            var seen = new HashSet<Coin>(arena.Context.Scenes.FindObjectsOfType<Coin>());
            double killedAt = arena.Context.Time.Now;
            arena.Host.Build(() => zombie.SplitKill(2, new BladeArena.Game.Splitting.PointPlane(zombie.Transform.Position, Quaternion.Identity)));
            var dropTimes = new List<double>();
            // Scanning comes before the tick, so a coin dropped by the kill itself is noted at
            // time 0. Ninety frames are 1.5 s, enough to see a third coin due at 1.0 s.
            for (int frame = 0; frame < 90; frame++)
            {
                foreach (var c in arena.Context.Scenes.FindObjectsOfType<Coin>())
                {
                    if (seen.Add(c))
                    {
                        dropTimes.Add(arena.Context.Time.Now - killedAt);
                    }
                }

                arena.Host.Tick();
            }

            Assert.InRange(dropTimes.Count, 1, 3);
            counts.Add(dropTimes.Count);
            for (int i = 0; i < dropTimes.Count; i++)
            {
                // Coins are due at 0, 0.5 and 1.0 s; the tolerance of 0.02 s is just over one
                // frame at 60 a second.
                Assert.Equal(0.5 * i, dropTimes[i], 0.02);
            }

            // Let them all be collected, so the next kill's coins come out of the pool again.
            arena.Host.RunSeconds(6f);
        }

        // Over the 24 kills all three counts must have turned up, so a constant number of coins
        // fails even though it passes the range check above.
        Assert.Equal([1, 2, 3], counts.Order());
    }

    // A coin takes off in the very frame a wait of its delay, begun at its hand-out, would end: its first life starts
    // in its first start callback, a reused one at the hand-out itself. Frame lengths that do and do not divide the delay.
    [Theory]
    [InlineData(1f / 60f, false)]
    [InlineData(1f / 60f, true)]
    [InlineData(0.02f, false)]
    [InlineData(0.02f, true)]
    [InlineData(0.05f, true)]
    [InlineData(0.013f, true)]
    public void LyingCoin_TakesOffOnTheFrameItsDelayEnds(float frame, bool reused)
    {
        using var arena = new PickupArena(new Vector3(40f, 0f, 0f));
        var template = arena.Template(PickupTemplates.Coin);
        // Read from the template, so coin and probe share one delay and the test holds for other
        // values too.
        float delay = template.GetComponent<Coin>()!._delayBeforeFlying;
        if (reused)
        {
            var first = arena.Get(PickupTemplates.Coin, Drop);
            // Three frames let the coin's first life begin before it is released; the next
            // hand-out is then a real second life.
            arena.Host.Run(3, frame);
            arena.Host.Build(() =>
            {
                first.GetComponent<PoolItem>()!.Release();
                return 0;
            });
            arena.Host.Run(2, frame);
        }

        // Coin and probe are made in the same Build call, so their waits have the same starting
        // point.
        var (coin, probe) = arena.Host.Build(() =>
        {
            var c = PoolT.Instance.Get(template, Drop).GetComponent<Coin>()!;
            var p = new SceneObject("Probe").AddComponent<WaitProbe>();
            p.Seconds = delay;
            if (reused)
            {
                // A reused coin counts from the hand-out, so the probe begins here; for a new coin
                // its OnStart begins the wait instead.
                p.Begin();
            }

            return (c, p);
        });

        long? tookOff = null;
        for (int i = 0; i < (int)(3f / frame) && tookOff == null; i++)
        {
            arena.Host.Tick(frame);
            if (coin.IsFlying)
            {
                tookOff = arena.Context.Time.FrameCount;
            }
        }

        // Must come before the comparison: two nulls are equal, so a run in which neither wait
        // ended would otherwise pass.
        Assert.NotNull(probe.EndedAt);
        Assert.Equal(probe.EndedAt, tookOff);
    }

    /// <summary>Waits <see cref="Seconds"/> in a routine, begun on demand or in its start callback, and notes the frame it ends in.</summary>
    private sealed class WaitProbe : Behaviour
    {
        /// <summary>
        /// Stops OnStart from starting a second routine after an explicit Begin; that one would end
        /// later and overwrite EndedAt.
        /// </summary>
        private bool _begun;

        public float Seconds { get; set; }

        public long? EndedAt { get; private set; }

        public void Begin()
        {
            _begun = true;
            StartRoutine(Run());
        }

        protected override void OnStart()
        {
            if (!_begun)
            {
                Begin();
            }
        }

        private System.Collections.IEnumerator Run()
        {
            yield return Wait.Seconds(Seconds);
            EndedAt = Context!.Time.FrameCount;
        }
    }
}
