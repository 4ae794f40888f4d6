/*
 * Runs boss abilities against heroes at chosen places and checks indicators, hits, debuffs and
 * cooldowns tick by tick. The constructor sets the boss at the origin facing along Z with the hero
 * three units ahead; a test makes an ability, subscribes to its indicator event, runs it and then
 * steps the world at sixty ticks a second. Subscribing has to come before the run, since the first
 * indicator is raised within that call. Results are read from the combat log through Hits, and
 * from buffs and actors in the world. Tests that need walkable ground call Ground first.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Common.Types.Math;
using Game;
using Game.Skills;
using Velmora.Model.Tests.World;
using Xunit;

namespace Velmora.Model.Tests.Powers.Gameplay;

/// <summary>
/// The boss abilities on a headless world: wind-ups by tier and the ground indicators that show them, the charge,
/// roar, triple strike and whirlwind at close range, the fire breath with its burning fire, the ray and the nova.
/// The boss has a weapon of 10, one attack a second and a radius of 0.5.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class MonsterAbilityTests : GamePowerTestBase
{
    private readonly Character _hero;
    private readonly Monster _boss;

    public MonsterAbilityTests()
    {
        // A life of 1e6 on both sides keeps them alive through the hits, so counts are not cut
        // short by a death.
        _hero = Fighter(Hero(new Vector3D(0, 0, 3)), life: 1e6);
        Player.Instance.Character = _hero;
        _boss = Fighter(MonsterAt(Vector3D.Zero), life: 1e6);
        _boss.Direction = new Vector3D(0, 0, 1);
    }

    /// <summary>
    /// Each tier above the first takes a fixed step off the wind-up until the floor is met. For the
    /// charge the step is 0.075: tier 13 gives 1.625 - 12 × 0.075 = 0.725, and tier 14 would give
    /// 0.65 but stops at 0.7.
    /// </summary>
    public static TheoryData<string, double, double> WindUps => new()
    {
        // Tiers start at 1 (levels below 100); 10^n is tier n from there on.
        { nameof(WolfKingCharge), 1, 1.625 },
        { nameof(WolfKingCharge), 1e13, 0.725 },
        { nameof(WolfKingCharge), 1e14, 0.7 },
        { nameof(WolfKingCharge), 1e40, 0.7 },
        { nameof(BolomahlTripleStrike), 1, 0.485 },
        { nameof(BolomahlTripleStrike), 1e19, 0.215 },
        { nameof(BolomahlTripleStrike), 1e20, 0.2 },
        { nameof(WarchiefWhirlwind), 1, 0.97 },
        { nameof(WarchiefWhirlwind), 1e10, 0.7 },
        { nameof(WarchiefWhirlwind), 1e20, 0.4 },
        { nameof(DragonFireBreath), 1, 0.75 },
        { nameof(DragonFireBreath), 1e7, 0.45 },
        { nameof(DragonFireBreath), 1e8, 0.4 },
        { nameof(FallenAngelRay), 1, 0.975 },
        { nameof(FallenAngelRay), 1e15, 0.625 },
        { nameof(FallenAngelRay), 1e16, 0.6 },
        { nameof(FallenAngelRay), 1e30, 0.6 },
    };

    [Theory]
    [MemberData(nameof(WindUps))]
    public void A_bosses_wind_up_shortens_with_its_tier_down_to_a_floor(string ability, double level, double seconds)
    {
        _boss.Attributes[AttributeOrigin.Character, GameAttributes.Level] = level;
        SetAttackSpeed(_boss, 4); // the wind-ups ignore the attack speed

        // The wind-up can be read from the created power without running it, so no target or
        // ground is needed.
        var power = (ActionTimedSkill)PowerLoader.CreatePower(Hash(ability), _boss, World)!;

        Assert.Equal(seconds, power.GetActionSpeed(out _), 9);
    }

    [Fact]
    public void A_charge_shows_its_lane_then_rushes_eight_units_through_the_hero_hitting_and_stunning_it_once()
    {
        // The end of the charge is clamped to walkable ground; without this call the boss would
        // stay where it is, as the next test shows.
        Ground();
        _boss.Attributes[AttributeOrigin.Character, GameAttributes.Base_Movement_Speed] = 0.05; // four times that: 40 ticks for the run
        var beams = new List<PowerScript.BeamIndicatorEventArgs>();
        var charge = Make<WolfKingCharge>(_boss);
        charge.OnBeamIndicator += (_, e) => beams.Add(e);

        World.PowerManager.RunPower(_boss, charge);

        var beam = Assert.Single(beams);
        Assert.Same(_hero, charge.Target);
        // The hero stands at 3, yet the lane ends at 8: the charge has a fixed length and does not
        // stop at its target.
        AssertNear(new Vector3D(0, 0, 8), charge.EndPosition, 0.01);
        AssertNear(Vector3D.Zero, beam.StartPoint);
        AssertNear(charge.EndPosition, beam.End);
        Assert.Equal(2 * _boss.Radius, beam.Width);
        // 1.625 seconds are 97.5 ticks, so the delay may be off by up to one tick.
        Assert.Equal(1.625, beam.ContactDelay, 1.0 / 60);
        Assert.Equal(DamageType.Physical, beam.DamageType);

        // The hero keeps pace beside the wolf king for the whole run and is still hit only once.
        for (int i = 0; i < 240 && World.PowerManager.IsRunning(charge); i++)
        {
            Steps(1);
            // The mover buff marks the rush itself. During the wind-up the hero is left where it
            // was, so the boss starts its run towards the original target.
            if (World.BuffManager.GetFirstBuff<WolfKingCharge.WolfKingChargeMoverBuff>(_boss) != null)
            {
                _hero.Position = _boss.Position + new Vector3D(0.3f, 0, 0);
            }
        }

        Assert.False(World.PowerManager.IsRunning(charge));
        AssertNear(charge.EndPosition, _boss.Position);
        var hit = Assert.Single(Hits(_hero));
        Assert.Equal(25, hit.TotalDamage, 6); // 10 × 2.5 × one attack a second
        var stun = World.BuffManager.GetFirstBuff<DebuffStunned>(_hero);
        Assert.NotNull(stun);
        Assert.Equal(3, stun.Attributes[GameAttributes.Buff_Duration]);
        Assert.NotNull(World.BuffManager.GetPowerCooldownBuff(_boss, charge.Hash));
        Assert.Equal(6, charge.GetCooldownTime(), 9);
    }

    [Fact]
    public void A_charge_without_walkable_ground_is_logged_and_leaves_the_wolf_king_where_it_stands()
    {
        AnalyticsEvents.Clear();
        // Ground is deliberately not called here, so the clamp has no mesh to work on.
        var charge = Make<WolfKingCharge>(_boss);

        World.PowerManager.RunPower(_boss, charge);
        // 150 ticks go well past the wind-up of 97.5, so a charge that moved after all would be
        // seen.
        Steps(150);

        Assert.False(World.PowerManager.IsRunning(charge));
        AssertNear(Vector3D.Zero, _boss.Position);
        AssertNear(Vector3D.Zero, charge.EndPosition);
        Assert.Empty(Hits(_hero));
        Assert.Contains(AnalyticsEvents.Calls, call => call.Contains("Clamping to the walkable mesh is impossible", StringComparison.Ordinal));
    }

    [Fact]
    public void A_roar_gives_the_wolf_king_thirty_and_its_near_allies_fifteen_percent_weapon_damage_and_all_of_them_a_fifth_more_speed()
    {
        // The reach of the roar lies between these two distances, which makes one monster a near
        // ally and the other an outsider.
        var near = Fighter(MonsterAt(new Vector3D(2, 0, 0)));
        var far = Fighter(MonsterAt(new Vector3D(6, 0, 0)));
        var roar = Make<WolfKingRoar>(_boss);

        World.PowerManager.RunPower(_boss, roar);

        // The buffs are there as soon as RunPower returns; no step is needed before they are read.
        Assert.Equal(0.3, RoarOn(_boss)!.Attributes[GameAttributes.Weapon_Fire_Damage_Bonus_Percent], 9);
        Assert.Equal(0.15, RoarOn(near)!.Attributes[GameAttributes.Weapon_Physical_Damage_Bonus_Percent], 9);
        Assert.Null(RoarOn(far));
        Assert.Null(RoarOn(_hero));
        foreach (var roared in new Actor[] { _boss, near })
        {
            var buff = RoarOn(roared)!;
            Assert.Equal(0.2, buff.Attributes[GameAttributes.Movement_Speed_Bonus_Percent], 9);
            Assert.Equal(8, buff.Attributes[GameAttributes.Buff_Duration]);
        }

        Assert.Equal(0.3, _boss.Attributes[GameAttributes.Weapon_Poison_Damage_Bonus_Percent], 9);
        Steps(31);
        Assert.False(World.PowerManager.IsRunning(roar));
        Assert.Equal(12, roar.GetCooldownTime(), 9);
        // Together with the 31 steps before, this makes 511 ticks, past the 480 of an eight-second
        // buff.
        Steps(8 * 60);
        Assert.Null(RoarOn(_boss));
        Assert.Null(RoarOn(near));
    }

    [Fact]
    public void A_triple_strike_slams_its_first_side_the_other_side_and_the_middle_three_quarters_of_a_second_apart()
    {
        // Which side comes first changes between casts, so the cast is repeated until both orders
        // were seen, twelve times at most.
        var seen = new HashSet<bool>();
        for (int cast = 0; cast < 12 && seen.Count < 2; cast++)
        {
            var strike = Make<BolomahlTripleStrike>(_boss);
            var circles = new List<(int Tick, PowerScript.CircleIndicatorEventArgs Circle)>();
            strike.OnCircleIndicator += (_, e) => circles.Add((GameEngine.Instance.TickCounter, e));
            int start = GameEngine.Instance.TickCounter;
            World.PowerManager.RunPower(_boss, strike);

            // The centre lies 0.5 + 0.75 × 2.5 ahead, the sides as far away, turned 45° to each side.
            AssertNear(new Vector3D(0, 0, 2.375f), strike.TargetPositionCenter);
            Assert.Equal(2.375, Distance2D(Vector3D.Zero, strike.TargetPositionLeft), 4);
            Assert.Equal(2.375, Distance2D(Vector3D.Zero, strike.TargetPositionRight), 4);
            // The sides are 90° apart on a circle of radius 2.375, so the chord between them is 2
            // × 2.375 × sin 45°, about 3.36. That is wide enough for a side circle of 1.5 to miss
            // the hero on the other side.
            Assert.Equal(2 * 2.375 * Math.Sin(Math.PI / 4), Distance2D(strike.TargetPositionLeft, strike.TargetPositionRight), 4);
            // The strike fixes its points when it starts, so the two heroes can be placed on them
            // only after the run call and before the first slam.
            var left = Fighter(Hero(strike.TargetPositionLeft), life: 1e6);
            var right = Fighter(Hero(strike.TargetPositionRight), life: 1e6);
            // The original hero has served as the target and moves out of reach, still straight
            // ahead, so later casts keep the same centre.
            _hero.Position = new Vector3D(0, 0, 30);
            Log.Clear();
            Steps(150);

            var (first, second) = strike.LeftSideFirst ? (left, right) : (right, left);
            var (firstPoint, secondPoint) = strike.LeftSideFirst ? (strike.TargetPositionLeft, strike.TargetPositionRight) : (strike.TargetPositionRight, strike.TargetPositionLeft);
            var slams = Log.OfType<CombatLogHitEntry>().Select(h => (h.Payload.Target, h.Payload.TotalDamage)).ToList();

            // The middle circle reaches both side points.
            Assert.Equal(new (Actor, double)[] { (first, 30), (second, 30) }, slams.Take(2));
            // The middle slam hits both heroes at once, so their order in the log is not relied on
            // and the entries are sorted before the comparison.
            Assert.Equal(new (Actor, double)[] { (first, 60), (second, 60) }, slams.Skip(2).OrderBy(s => s.Target == first ? 0 : 1));
            Assert.Equal(3, circles.Count);
            AssertNear(firstPoint, circles[0].Circle.Position);
            Assert.Equal((start, 1.5f), (circles[0].Tick, circles[0].Circle.Radius));
            Assert.Equal(0.485, circles[0].Circle.ContactDelay, 1.0 / 60);
            AssertNear(secondPoint, circles[1].Circle.Position);
            // The second circle appears 45 ticks after the start and announces contact 0.75
            // seconds, or 45 ticks, later. That is tick 90, when the third circle appears; its own
            // contact at tick 135 still falls within the 150 steps.
            Assert.Equal((start + 45, 1.5f, 0.75), (circles[1].Tick, circles[1].Circle.Radius, circles[1].Circle.ContactDelay));
            AssertNear(strike.TargetPositionCenter, circles[2].Circle.Position);
            Assert.Equal((start + 90, 2.5f, 0.75), (circles[2].Tick, circles[2].Circle.Radius, circles[2].Circle.ContactDelay));
            Assert.All(circles, c => Assert.Equal(DamageType.Physical, c.Circle.DamageType));

            seen.Add(strike.LeftSideFirst);
            // The two heroes go, so that the next cast does not find them, and the cooldown is
            // taken off so that it can start at once.
            left.Destroy();
            right.Destroy();
            World.BuffManager.RemoveBuffs(_boss, typeof(PowerCooldownBuff));
        }

        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void A_whirlwind_strikes_everything_near_five_times_a_second_for_three_seconds_and_a_cancel_stops_it()
    {
        var circles = new List<PowerScript.CircleIndicatorEventArgs>();
        var far = Fighter(Hero(new Vector3D(0, 0, 5)), life: 1e6);
        // 0.6 from the centre is inside the circle of 0.8; the other hero at 5 is far outside.
        _hero.Position = new Vector3D(0.6f, 0, 0);
        var whirl = Make<WarchiefWhirlwind>(_boss);
        whirl.OnCircleIndicator += (_, e) => circles.Add(e);

        World.PowerManager.RunPower(_boss, whirl);
        var circle = Assert.Single(circles);
        Assert.Equal((0.8f, DamageType.Physical), (circle.Radius, circle.DamageType));
        // The wind-up of 0.97 seconds and three seconds of spinning make about 238 ticks, just
        // under these 240.
        Steps(4 * 60);

        Assert.False(World.PowerManager.IsRunning(whirl));
        var pulses = Hits(_hero);
        // Three seconds at five pulses make 15, and one more may fall on the edge of the period.
        Assert.InRange(pulses.Count, 15, 16);
        // The share of a pulse is a float: 0.2f widened to double is slightly more than 0.2, and
        // times 30 the difference would show at nine decimals. A pulse comes to about 6.
        Assert.All(pulses, p => Assert.Equal(10 * 3 * (double)0.2f, p.TotalDamage, 9));
        Assert.Empty(Hits(far));
        Assert.Equal(8, whirl.GetCooldownTime(), 9);

        // Cancelled one second into the spin: about five pulses.
        World.BuffManager.RemoveBuffs(_boss, typeof(PowerCooldownBuff));
        Log.Clear();
        World.PowerManager.RunPower(_boss, whirl);
        // 0.97 × 60 is about 58 ticks for the wind-up.
        Steps(58 + 60); // the wind-up, then a second of spinning
        World.PowerManager.CancelPower(whirl);
        // A whirl that went on after the cancel would add about five pulses in this second and
        // break the range below.
        Steps(60);
        Assert.InRange(Hits(_hero).Count, 5, 6);
    }

    [Fact]
    public void A_breath_with_no_enemy_within_twenty_units_shows_nothing_breathes_nothing_and_spends_no_cooldown()
    {
        _hero.Position = new Vector3D(0, 0, 25);
        var cones = new List<PowerScript.ConeIndicatorEventArgs>();
        var breath = Make<DragonFireBreath>(_boss);
        breath.OnConeIndicator += (_, e) => cones.Add(e);

        World.PowerManager.RunPower(_boss, breath);
        // A breath that did start would be through its wind-up of 45 ticks by now, with fire and
        // cooldown in place.
        Steps(60);

        Assert.Empty(cones);
        Assert.Null(World.BuffManager.GetPowerCooldownBuff(_boss, breath.Hash));
        Assert.Empty(World.AllActors.OfType<FireBreathEffect>());
    }

    [Fact]
    public void The_breaths_fire_burns_an_enemy_while_it_stands_in_the_cone_and_puts_the_burn_out_when_it_leaves_or_the_breath_ends()
    {
        SetWeapon(_boss, 10, 0);
        var cones = new List<PowerScript.ConeIndicatorEventArgs>();
        var breath = Make<DragonFireBreath>(_boss);
        breath.OnConeIndicator += (_, e) => cones.Add(e);
        // The boss looks along X, away from the hero, so a cone that starts at 0.5 along Z shows
        // that the breath aims at its target and not where the boss faced.
        _boss.Direction = new Vector3D(1, 0, 0);

        World.PowerManager.RunPower(_boss, breath);

        var cone = Assert.Single(cones);
        AssertNear(new Vector3D(0, 0, 0.5f), cone.StartPoint);
        // With the boss at the origin, the hero's position and the vector towards it are the same
        // numbers.
        AssertNear(_hero.Position, cone.Direction);
        Assert.Equal((6f, 60f, DamageType.Fire), (cone.Radius, cone.LengthDegrees, cone.DamageType));
        Assert.Equal(0.75, cone.ContactDelay, 1.0 / 60);
        // The wind-up takes 45 ticks; two more let the fire appear.
        Steps(47);

        var fire = Assert.Single(World.AllActors.OfType<FireBreathEffect>());
        Assert.NotNull(World.BuffManager.GetPowerCooldownBuff(_boss, breath.Hash));
        Steps(2);
        var burn = Assert.Single(Burns());
        Assert.Equal(80, burn.Attributes[GameAttributes.Tick_Damage_Per_Second], 9); // 10 × 8 × one attack a second
        Assert.Same(burn, fire.BurningTargets[_hero]);

        // Seen from the origin this point lies about 59° off the Z axis, while the cone reaches
        // 30° to each side.
        _hero.Position = new Vector3D(5, 0, 3); // out of the 60° cone, still near the fire
        Steps(1);
        Assert.Empty(Burns());
        _hero.Position = new Vector3D(0, 0, 4);
        Steps(1);
        var second = Assert.Single(Burns());
        // Coming back starts a new burn; the one put out on leaving is not revived.
        Assert.NotSame(burn, second);

        Steps(4 * 60);
        Assert.Empty(Burns());
        // An actor that was taken out of its world has none, so null means the fire is gone.
        Assert.Null(fire.World);
        Assert.False(World.PowerManager.IsRunning(breath));
    }

    [Fact]
    public void A_ray_of_600_per_second_deals_ten_cold_a_tick_to_the_nearer_of_two_enemies_in_its_path_and_chills_it()
    {
        Ground();
        // With a weapon of 50 the ray deals 600 a second, twelve times the weapon, which is a
        // round 10 a tick.
        SetWeapon(_boss, 50, 0);
        SetReach(_boss, 5);
        // Both heroes stand in the line of the ray, at 6 and 8, so the farther one is spared
        // because the nearer one stops the beam.
        var nearer = Fighter(Hero(new Vector3D(0, 0, 6)), life: 1e6);
        _hero.Position = new Vector3D(0, 0, 8);
        var beams = new List<PowerScript.BeamIndicatorEventArgs>();
        var ray = Make<FallenAngelRay>(_boss);
        ray.OnBeamIndicator += (_, e) => beams.Add(e);

        World.PowerManager.RunPower(_boss, ray);

        var beam = Assert.Single(beams);
        float reach = (float)_boss.Attributes[GameAttributes.Attack_Range_Max];
        Assert.Equal(reach * 2, ray.MaxBeamLength);
        AssertNear(new Vector3D(0, 0, 0.5f), beam.StartPoint);
        Assert.Equal((1f, DamageType.Cold), (beam.Width, beam.DamageType));
        Assert.Equal(0.975, beam.ContactDelay, 1.0 / 60);
        // 0.975 seconds are 58.5 ticks, rounded up to 59; the 30 ticks after that deal damage once
        // each, give or take the edges.
        Steps(59 + 30);

        Assert.Empty(Hits(_hero));
        var ticks = Hits(nearer);
        Assert.InRange(ticks.Count, 29, 33);
        Assert.All(ticks, t => Assert.Equal((10, DamageType.Cold), (Math.Round(t.TotalDamage, 9), t.DominantDamageType)));
        // Damage over time is logged in hit entries too, but its payload is not flagged as a hit.
        Assert.All(ticks, t => Assert.False(t.IsHit));
        AssertNear(nearer.Position, ray.BeamEnd!.Position);
        var chill = World.BuffManager.GetFirstBuff<DebuffChilled>(nearer)!;
        Assert.Equal(2, chill.Attributes[GameAttributes.Buff_Duration]);
        Assert.Null(World.BuffManager.GetFirstBuff<DebuffChilled>(_hero));

        Steps(3 * 60);
        Assert.False(World.PowerManager.IsRunning(ray));
        // Three seconds of beam are 180 ticks. The count covers the whole ray, including the ticks
        // checked above.
        Assert.InRange(Hits(nearer).Count, 179, 181);
        Assert.Empty(EffectsOf(ray));
    }

    [Fact]
    public void A_ray_without_walkable_ground_is_logged_and_fires_along_its_unclamped_line_until_a_cancel_takes_its_beam_away()
    {
        // Ground is not called, so the end of the ray cannot be clamped and stays at full length
        // plus the boss's radius of 0.5.
        SetReach(_boss, 5);
        AnalyticsEvents.Clear();
        var ray = Make<FallenAngelRay>(_boss);

        World.PowerManager.RunPower(_boss, ray);
        Steps(60 + 30);

        Assert.Contains(AnalyticsEvents.Calls, call => call.Contains("Clamping to the walkable mesh is impossible", StringComparison.Ordinal));
        AssertNear(new Vector3D(0, 0, ray.MaxBeamLength + 0.5f), ray.TargetPosition);
        Assert.NotEmpty(Hits(_hero));
        Assert.Equal(3, EffectsOf(ray).Count);

        World.PowerManager.CancelPower(ray);
        // The effects are looked for one step after the cancel, which gives the world a tick to
        // take them out.
        Steps(1);
        Assert.Empty(EffectsOf(ray));
    }

    [Fact]
    public void A_nova_hits_each_enemy_once_with_the_first_ring_that_reaches_it_and_never_one_beyond_five_units()
    {
        // With a radius of 0.5, the bounds of the middle hero begin at 3.7 and those of the other
        // at 5.1, just beyond the five units.
        var middle = Fighter(Hero(new Vector3D(0, 0, 4.2f)), life: 1e6);
        var beyond = Fighter(Hero(new Vector3D(0, 0, 5.6f)), life: 1e6);
        _hero.Position = new Vector3D(0.9f, 0, 0); // its bounds begin 0.4 from the centre
        var nova = Make<VileDragonNova>(_boss);
        int start = GameEngine.Instance.TickCounter;
        var firstHit = new Dictionary<Actor, int>();
        World.OnFightEvent += (_, entry) =>
        {
            if (entry is CombatLogHitEntry hit)
            {
                // TryAdd keeps the tick of the first entry, so later poison ticks on the same
                // target do not overwrite it.
                firstHit.TryAdd(hit.Payload.Target, GameEngine.Instance.TickCounter - start);
            }
        };

        World.PowerManager.RunPower(_boss, nova);
        int windUp = (int)Math.Round(nova.GetActionSpeed(out _) * 60);
        Steps(windUp + 90);

        // The order counts as well: the ring grows outwards, so the closer hero is entered first.
        Assert.Equal(new[] { _hero, middle }, nova.HitActors);
        // Filtering by the nova leaves out the ticks of the poison, which would otherwise be
        // counted as further hits.
        var hit = Assert.Single(Hits(_hero, nova));
        Assert.Equal((20, DamageType.Poison), (Math.Round(hit.TotalDamage, 9), hit.DominantDamageType));
        Assert.False(hit.IsHit);
        Assert.Single(Hits(middle, nova));
        Assert.Empty(Hits(beyond));
        // Rings grow by 0.5: the first reaches bounds at 0.4, and bounds at 3.7 are missed by the
        // seventh of 3.5 and met by the eighth of 4. Seven intervals in about 42 ticks make six
        // ticks a ring.
        Assert.InRange(firstHit[middle] - firstHit[_hero], 41, 43); // from the first ring of 0.5 to the eighth of 4
        var poison = World.BuffManager.GetFirstBuff<DebuffPoisoned>(middle)!;
        Assert.Equal(2, poison.Attributes[GameAttributes.Buff_Duration]);
        Assert.Equal(5, poison.Attributes[GameAttributes.Tick_Damage_Per_Second], 9); // 10 × half an attack a second
        Assert.False(World.PowerManager.IsRunning(nova));
    }

    /// <summary>
    /// Takes the log since its last clearing. Without a source it counts damage from any power or
    /// debuff on the target; with one, just the payloads whose context is that very instance.
    /// </summary>
    private List<HitPayload> Hits(Actor target, PowerContext? from = null) =>
        Log.OfType<CombatLogHitEntry>().Select(h => h.Payload).Where(p => ReferenceEquals(p.Target, target) && (from == null || ReferenceEquals(p.Context, from))).ToList();

    private List<EffectActor> EffectsOf(PowerContext power) => World.AllActors.OfType<EffectActor>().Where(e => ReferenceEquals(e.Context, power)).ToList();

    /// <summary>
    /// Null from GetAllBuffs counts as no burns, so the tests can assert on an empty list.
    /// </summary>
    private List<DebuffBurning> Burns() => (World.BuffManager.GetAllBuffs(_hero) ?? new List<Buff>()).OfType<DebuffBurning>().ToList();

    private WolfKingRoar.WolfKingRoarBuff? RoarOn(Actor actor) => World.BuffManager.GetFirstBuff<WolfKingRoar.WolfKingRoarBuff>(actor);

    /// <summary>
    /// Measures on the ground plane and ignores Y.
    /// </summary>
    private static double Distance2D(Vector3D a, Vector3D b) => Math.Sqrt(((a.X - b.X) * (a.X - b.X)) + ((a.Z - b.Z) * (a.Z - b.Z)));

    /// <summary>
    /// Height is compared apart from the ground distance, so a point at the right place but the
    /// wrong height still fails.
    /// </summary>
    private static void AssertNear(Vector3D expected, Vector3D actual, double tolerance = 1e-3) =>
        Assert.True(Distance2D(expected, actual) <= tolerance && Math.Abs(expected.Y - actual.Y) <= tolerance, $"expected {expected}, was {actual}");
}
