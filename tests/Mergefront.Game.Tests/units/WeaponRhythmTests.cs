/*
 * Times the ranged weapons by hand on a real stage whose fight has not been started. Range sets up
 * one shooter and one melee enemy, switches off the shooter's own behaviour and, unless told
 * otherwise, its animator, and gives the weapon its target, damage and pool itself. A test then
 * arms the weapon with AnimOn, moves a marker or sets a clip time, and steps the host at 60 frames
 * a second. Shots are read from the target's lost health through Hits, mostly after Settle. The
 * last three tests spawn projectiles from the pool directly.
 */
using System.Numerics;
using Mergefront.Content;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>The weapons' timing rules, with the animation taken out of the loop: the test moves the marker bones or
/// sets the clip time itself, and counts the shots by the damage that reaches a target that cannot fight back.</summary>
public class WeaponRhythmTests
{
    const float Damage = 5f;

    /// <summary>A player's ranged monster of <paramref name="tier"/> whose weapon the test arms and times by hand,
    /// aimed at a stage enemy that stands still.</summary>
    sealed class Range : IDisposable
    {
        readonly StageFight _f = new(3);

        public Range(int tier, bool keepAnimator = false)
        {
            var gc = _f.Controller;
            Target = gc.enemyMonsterList.First(e => e.GetComponent<AttackEnemyAI>() != null).GetComponent<AttackEnemyAI>()!;
            foreach (var other in gc.enemyMonsterList.Where(e => e != Target.gameObject).ToList())
            {
                other.SetActive(false);
                gc.enemyMonsterList.Remove(other);
            }
            Shooter = _f.Place(false, tier, 7);
            // This frame lets the placed monster wake before its parts are changed. Its behaviour
            // is disabled only after that, so that it cannot aim or arm the weapon while the test
            // does.
            _f.Host.Step();
            Shooter.GetComponent<ShotEnemyAI>()!.enabled = false;
            Animator = Shooter.GetComponent<Animator>()!;
            if (!keepAnimator) Animator.enabled = false;
            Weapon = Shooter.GetComponent<ShotBase>()!;
            // Set by hand because the shooter's behaviour is disabled. The damage is the constant
            // 5 and not the tier's Attack, so hits are counted the same way whichever tier is
            // under test.
            Weapon.target = Target.gameObject;
            Weapon.attack = Damage;
            Weapon.pool = _f.World.pools.GetPool(Shooter.GetComponent<ShotEnemyAI>()!.monsterData!.bulletPoolName);
            // Counted as fighting (projectiles give up on a target that is not), but the stage's fight is not on,
            // so it never moves or strikes.
            Target.isBattle = true;
            Target.moveSpeed = 0f;
            // It takes 20000 hits of 5 to use this up, so the target outlives the tests. Two hits
            // leave 99990, and Hits gives (100000 - 99990) / 5 = 2.
            Target.hp = Target.maxHp = 100000f;
        }

        public AttackEnemyAI Target { get; }
        public GameObject Shooter { get; }
        public Animator Animator { get; }
        public ShotBase Weapon { get; }
        public HeadlessHost Host => _f.Host;
        public World World => _f.World;

        /// <summary>Hits that have landed so far.</summary>
        public int Hits => (int)MathF.Round((Target.maxHp - Target.hp) / Damage);

        /// <summary>Steps long enough for every projectile already in the air to land.</summary>
        public void Settle() => Host.Step(150);

        public void Dispose() => _f.Dispose();
    }

    /// <summary>
    /// Clip time is counted in plays, so 3.7 lies in the fourth play. The cases fit a shot once the
    /// time passes preTime + 0.9, after which preTime becomes the rounded time: 0.5 is short of
    /// 0.9, while 1.5 fires and gives 2, and being short of 2.9 it does not fire again.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0, 0)] // before 0.9 of the first play: nothing
    [InlineData(0.95f, 1, 1)]
    [InlineData(1.5f, 1, 2)] // a half rounds to the even integer
    [InlineData(2.5f, 1, 2)]
    [InlineData(3.7f, 1, 4)]
    public void A_clip_timed_shooter_fires_once_past_its_point_and_counts_plays_by_rounding_halves_to_even(
        float clipTime, int shots, int preTime)
    {
        using var r = new Range(4, keepAnimator: true);
        // The clip holds still where the test puts it.
        r.Animator.speed = 0f;
        r.Animator.Play("idle", 0, clipTime);
        r.Host.Step();
        r.Weapon.AnimOn = true;
        r.Host.Step(30);
        r.Settle();
        var wizard = (ShotWizard)r.Weapon;
        Assert.Equal(shots, r.Hits);
        Assert.Equal(preTime, wizard.preTime);
    }

    [Fact]
    public void A_clip_timed_shooter_armed_late_in_a_long_state_fires_at_once_then_waits_for_the_new_state_to_pass_that_count()
    {
        using var r = new Range(6, keepAnimator: true);
        r.Animator.speed = 0f;
        r.Animator.Play("idle", 0, 3.2f);
        r.Host.Step();
        r.Weapon.AnimOn = true;
        r.Host.Step();
        // The shot at 3.2 leaves preTime at 3, and starting another state does not reset it. So
        // 2.95 is too early and 3.91 is past 3 + 0.9; a shot at 2.95 as well would make the total
        // 3.
        Assert.Equal(3, ((ShotGun1)r.Weapon).preTime);
        r.Animator.Play("attack", 0, 2.95f); // a new state, far into its plays but short of 3.9
        r.Host.Step(10);
        r.Animator.Play("attack", 0, 3.91f);
        r.Host.Step(10);
        r.Settle();
        Assert.Equal(2, r.Hits);
    }

    [Fact]
    public void The_knife_thrower_throws_on_the_odd_rises_of_its_marker_and_recovers_on_the_even_ones()
    {
        using var r = new Range(0);
        var knife = (ShotKnif)r.Weapon;
        var marker = knife.retargeter!;
        knife.AnimOn = true;
        var thrownAt = new List<int>();
        var inHand = new List<bool>();
        // The marker is lowered and the shot settled before the next rise, so a hit is booked to
        // the rise that threw it. Odd rises leave the knife out of the hand, and even ones bring
        // it back without a hit.
        for (var rise = 1; rise <= 5; rise++)
        {
            var hitsBefore = r.Hits;
            marker.localPosition = new Vector3(0, 1, 0);
            r.Host.Step(3);
            marker.localPosition = Vector3.Zero;
            r.Host.Step(3);
            r.Settle();
            if (r.Hits > hitsBefore) thrownAt.Add(rise);
            inHand.Add(knife.propToThrow!.parent == knife.hand);
        }
        Assert.Equal([1, 3, 5], thrownAt);
        Assert.Equal([false, true, false, true, false], inHand);
    }

    [Fact]
    public void A_thrown_knife_shows_again_where_it_landed_two_seconds_after_the_throw()
    {
        using var r = new Range(0);
        var knife = (ShotKnif)r.Weapon;
        var prop = knife.propToThrow!.GetComponent<MeshRenderer>()!;
        knife.AnimOn = true;
        knife.retargeter!.localPosition = new Vector3(0, 1, 0);
        r.Host.Step();
        knife.retargeter.localPosition = Vector3.Zero;
        Assert.False(prop.enabled);
        r.Host.Step(110); // 1.85 s
        Assert.False(prop.enabled);
        // The total is now 1 + 110 + 12 = 123 frames since the marker rose, or 2.05 s, just past
        // the two seconds.
        r.Host.Step(12);
        Assert.True(prop.enabled);
        Assert.True(knife.propLanded);
        Assert.Same(knife.characterRoot, knife.propToThrow.parent);
    }

    [Fact]
    public void The_archer_shoots_once_per_nock_however_long_the_release_lasts_and_never_before_the_first_nock()
    {
        using var r = new Range(2);
        var bow = (ShotBow)r.Weapon;
        var hand = bow.arrowHandRetargeter!;
        bow.AnimOn = true;
        // Sets the arrow hand's height, the one signal this test gives the weapon: at 1.5 an arrow
        // is drawn, at 1.0 it is nocked, and a drop below 1 releases it.
        void Hold(float y, int frames)
        {
            hand.localPosition = new Vector3(0, y, 0);
            r.Host.Step(frames);
        }

        Hold(0.5f, 30); // released with nothing nocked
        // Settling first makes the zero mean something, since an arrow fired by mistake would have
        // had time to land.
        r.Settle();
        Assert.Equal(0, r.Hits);
        Hold(1.5f, 10); // drawing from the quiver
        Assert.True(bow.arrowToDraw!.gameObject.activeSelf);
        Assert.False(bow.arrowToShoot!.gameObject.activeSelf);
        Hold(1.0f, 10); // nocked
        Assert.True(bow.arrowToShoot.gameObject.activeSelf);
        Assert.False(bow.arrowToDraw.gameObject.activeSelf);
        Hold(0.99f, 90); // released, and held released
        r.Settle();
        Assert.Equal(1, r.Hits);
        Assert.False(bow.arrowToShoot.gameObject.activeSelf);
        // Rising to 1.01 is enough to ready the bow again, so the drop to 0 gives the second shot.
        Hold(1.01f, 5);
        Hold(0f, 5);
        r.Settle();
        Assert.Equal(2, r.Hits);
    }

    /// <summary>
    /// The weight is the marker's negative z times 100, held between 0 and 100: -0.25 gives 25, -3
    /// stops at 100, and a positive depth gives 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(-0.25f, 25f)]
    [InlineData(-1f, 100f)]
    [InlineData(-3f, 100f)]
    public void The_bow_string_follows_the_bow_hand_marker(float depth, float weight)
    {
        using var r = new Range(2);
        var bow = (ShotBow)r.Weapon;
        bow.AnimOn = true;
        bow.bowHandRetargeter!.localPosition = new Vector3(0, 0, depth);
        r.Host.Step();
        Assert.Equal(weight, bow.bowSkinnedMeshRenderer!.GetBlendShapeWeight(0), 3);
    }

    [Fact]
    public void The_big_axe_flies_out_and_back_and_hits_once_per_throw()
    {
        using var r = new Range(8);
        var axe = (ShotBigAxe)r.Weapon;
        axe.AnimOn = true;
        var start = axe.propToSpin!.position;
        var farthest = 0f;
        axe.retargeter!.localPosition = new Vector3(0, 1, 0);
        // One throw: two legs of 1 / translationSpeed seconds; the axe passes through the target on the way out
        // and again on the way back.
        var frames = (int)MathF.Ceiling(2f / axe.translationSpeed * 60f) + 5;
        // With a translationSpeed of 2 the count would be 2 / 2 * 60 + 5 = 65 frames, the flight
        // and five to spare. The farthest point is kept along the way because the axe is back near
        // its start when the loop ends.
        for (var i = 0; i < frames; i++)
        {
            r.Host.Step();
            farthest = MathF.Max(farthest, Vector3.Distance(start, axe.propToSpin.position));
        }
        Assert.Equal(1, r.Hits);
        Assert.True(farthest > Vector3.Distance(start, r.Target.transform.position) - 1.5f, $"the axe reaches the target ({farthest})");
        Assert.True(Vector3.Distance(start + axe.returningPositionOffset, axe.propToSpin.position) < 0.3f, "and comes back");
        axe.retargeter.localPosition = Vector3.Zero;
        r.Host.Step();
        Assert.Same(axe.hand, axe.propToSpin.parent);
        Assert.Equal(axe.zeroPosition, axe.propToSpin.localPosition);
        // The next rise is the next throw, with the collider armed again.
        axe.retargeter.localPosition = new Vector3(0, 1, 0);
        r.Host.Step(frames);
        Assert.Equal(2, r.Hits);
    }

    [Fact]
    public void A_big_axe_that_misses_keeps_its_collider_on_until_the_next_throw()
    {
        using var r = new Range(8);
        var axe = (ShotBigAxe)r.Weapon;
        axe.endPositionOffset = new Vector3(0, 30, 0); // turns far above the target
        axe.AnimOn = true;
        axe.retargeter!.localPosition = new Vector3(0, 1, 0);
        r.Host.Step((int)MathF.Ceiling(2f / axe.translationSpeed * 60f) + 5);
        Assert.Equal(0, r.Hits);
        // The flight is over by now, so ending a throw does not by itself switch the collider off.
        Assert.True(axe.box!.enabled);
    }

    [Fact]
    public void A_spear_lives_half_a_second_and_its_copy_lives_two_seconds_again_once_back_in_the_pool()
    {
        using var r = new Range(1);
        var spearTemplate = ((ShotArrow)r.Weapon).arrowTemplate!;
        var pool = r.Weapon.pool!;
        // A target far away, so the spear cannot touch it: its damage comes when its life ends.
        r.Target.transform.position += new Vector3(0, 0, 40);
        var spear = pool.Spawn(spearTemplate).GetComponent<Bullet>()!;
        spear.transform.position = r.Shooter.transform.position;
        spear.target = r.Target.gameObject;
        spear.damage = Damage;
        spear.pool = pool;
        spear.speed = 10f;
        spear.ArrowShot(true);
        Assert.Equal(0.5f, spear.deleteTime);
        // At speed 10 the spear covers about 5 units in half a second, far short of the target. 28
        // frames are 0.47 s and the 4 after them make 0.53 s, so the end of its life falls between
        // the two checks.
        r.Host.Step(28);
        Assert.Equal(0, r.Hits);
        r.Host.Step(4);
        Assert.Equal(1, r.Hits);
        Assert.False(spear.gameObject.activeSelf);
        // The longer life has to be back by now, or the next user of this copy would inherit the
        // half second.
        Assert.Equal(2f, spear.deleteTime);
        Assert.Equal(0, pool.countSpawned);
    }

    [Fact]
    public void A_projectile_turns_after_a_moving_target_every_fifth_of_a_second()
    {
        using var r = new Range(4);
        var template = ((ShotWizard)r.Weapon).wizardTemplate!;
        var pool = r.Weapon.pool!;
        r.Target.transform.position += new Vector3(0, 0, 30);
        var orb = pool.Spawn(template).GetComponent<Bullet>()!;
        orb.transform.position = r.Shooter.transform.position;
        orb.target = r.Target.gameObject;
        orb.damage = Damage;
        orb.pool = pool;
        orb.WizardShot();
        var body = orb.GetComponent<Rigidbody>()!;
        var before = body.velocity;
        r.Target.transform.position += new Vector3(12, 0, 0);
        // Twelve frames are a fifth of a second: 11 stay short of it and 13 are past it. The saved
        // velocity is a Vector3 value, so it keeps the old reading while the body turns.
        r.Host.Step(11); // 0.18 s: not yet
        Assert.Equal(before, body.velocity);
        r.Host.Step(2);
        Assert.True(body.velocity.X > 1f, "it has turned towards the target's new place");
        Assert.Equal(before.Length(), body.velocity.Length(), 3);
    }

    [Fact]
    public void A_projectile_whose_target_has_stopped_fighting_goes_back_to_its_pool_without_damage()
    {
        using var r = new Range(4);
        var template = ((ShotWizard)r.Weapon).wizardTemplate!;
        var pool = r.Weapon.pool!;
        r.Target.transform.position += new Vector3(0, 0, 30);
        r.Target.isBattle = false;
        var orb = pool.Spawn(template).GetComponent<Bullet>()!;
        orb.transform.position = r.Shooter.transform.position;
        orb.target = r.Target.gameObject;
        orb.damage = Damage;
        orb.pool = pool;
        orb.WizardShot();
        // Thirteen frames take in the check at a fifth of a second. The 150 after that, longer
        // than a projectile's two seconds, show that no late damage follows.
        r.Host.Step(13);
        Assert.False(orb.gameObject.activeSelf);
        r.Host.Step(150);
        Assert.Equal(0, r.Hits);
    }
}
