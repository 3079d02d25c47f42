/*
 * Checks that tweens started on a transform advance with the engine's steps, end at their target,
 * and can be killed by that target. The tests create a tween, step a known amount of time and
 * compare positions or angles with values worked out from the ease. Tweens.ActiveCount is shared
 * by them all, so a tween left running would show up in the counts.
 */
using Engine.Tests.Core;
using Engine.Tween;

namespace Engine.Tests.Tween;

[Collection("Global")]
public sealed class TweenTests : EngineTestBase
{
    [Fact]
    public void Move_runs_from_the_next_step_eases_and_completes_once()
    {
        var so = new SceneObject("mover");
        int done = 0;
        Engine.Tween.Tween move = so.Transform.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        Assert.Equal(Vector3.Zero, so.Transform.Position);
        Step(0.25);
        Assert.Equal(2.5f, so.Transform.Position.x, 4);
        Assert.True(move.IsActive);
        // This brings the time to 1.25 seconds, past the end: the position must stop at the target
        // and the callback must run just once.
        Steps(4, 0.25);
        Assert.Equal(new Vector3(10, 0, 0), so.Transform.Position);
        Assert.False(move.IsActive);
        Assert.Equal(1, done);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void The_default_ease_is_fixed_and_snapping_rounds()
    {
        var so = new SceneObject("mover");
        so.Transform.TweenMove(new Vector3(10, 0, 0), 1f);
        Steps(2, 0.25);
        Assert.Equal(10f * Eases.Evaluate(Eases.Default, 0.5f), so.Transform.Position.x, 4);
        // At half the time the default ease is three quarters of the way, where a linear one would
        // give 5.
        Assert.Equal(7.5f, so.Transform.Position.x, 4);
        var snapped = new SceneObject("snapped");
        snapped.Transform.TweenMove(new Vector3(3, 0, 0), 1f, snapping: true).SetEase(Ease.Linear);
        Steps(2, 0.25);
        // Half of 3 is 1.5, which snapping rounds to 2.
        Assert.Equal(2f, snapped.Transform.Position.x);
    }

    [Fact]
    public void Kill_by_target_with_and_without_completion()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var log = new List<string>();
        a.Transform.TweenMove(new Vector3(4, 0, 0), 1f).OnComplete(() => log.Add("a"));
        b.Transform.TweenMove(new Vector3(4, 0, 0), 1f).OnComplete(() => log.Add("b"));
        Step(0.1);
        // KillTweens returns how many tweens it ended. Plain, it leaves the object where it is and
        // skips OnComplete; with complete it jumps to the end and runs it.
        Assert.Equal(1, a.Transform.KillTweens());
        Assert.Equal(1, b.Transform.KillTweens(complete: true));
        Assert.Equal(["b"], log);
        Assert.Equal(new Vector3(4, 0, 0), b.Transform.Position);
        Assert.NotEqual(new Vector3(4, 0, 0), a.Transform.Position);
        Assert.False(Tweens.IsTweening(a.Transform));
        Assert.Equal(0, a.Transform.KillTweens());
    }

    [Fact]
    public void Tweens_step_in_creation_order_and_a_destroyed_target_ends_its_tween()
    {
        var so = new SceneObject("shared");
        so.Transform.TweenMove(new Vector3(5, 0, 0), 1f).SetEase(Ease.Linear);
        so.Transform.TweenMove(new Vector3(0, 0, 5), 1f).SetEase(Ease.Linear);
        // In the first step the first tween puts x at 1.25, and the second starts from there. At
        // half its time the second gives x = 1.25 * 0.5 = 0.625 and z = 2.5, overwriting the 2.5
        // the first wrote to x.
        Steps(2, 0.25);
        // Both write the whole position and the later one wins; it began where the first had put the object.
        Assert.Equal(new Vector3(0.625f, 0, 2.5f), so.Transform.Position);
        EngineObject.Destroy(so);
        Step(0.1);
        Step(0.1);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Local_rotate_turns_the_short_way()
    {
        var so = new SceneObject("turner");
        so.Transform.LocalEulerAngles = new Vector3(0, 350, 0);
        so.Transform.TweenLocalRotate(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);
        Steps(2, 0.25);
        // From 350 to 10 is 20 degrees through 0, so the middle is 0; the long way would pass 180.
        // DeltaAngle also accepts a reading just below 360.
        Assert.Equal(0f, Mathf.DeltaAngle(0, so.Transform.LocalEulerAngles.y), 3);
        Steps(3, 0.2);
        Assert.Equal(10f, so.Transform.LocalEulerAngles.y, 3);
    }

    [Fact]
    public void Shake_is_seeded_stays_in_reach_and_ends_where_it_began()
    {
        List<Vector3> Run(int seed)
        {
            // Seeding comes before the tween is made, so the same seed must give the same path.
            EngineRandom.InitState(seed);
            var so = new SceneObject("shaken");
            so.Transform.LocalPosition = new Vector3(1, 2, 3);
            so.Transform.TweenShakePosition(0.5f, 0.3f, 50, 3f);
            var path = new List<Vector3>();
            // Twelve steps of 0.05 make 0.6 seconds, longer than the shake's 0.5, so the last
            // entry is the resting place.
            for (int i = 0; i < 12; i++)
            {
                Step(0.05);
                path.Add(so.Transform.LocalPosition);
            }
            EngineObject.Destroy(so);
            return path;
        }
        List<Vector3> first = Run(7);
        Assert.Equal(first, Run(7));
        Assert.NotEqual(first, Run(8));
        Assert.Contains(first, p => p != new Vector3(1, 2, 3));
        // The reach is 0.3; the extra 0.0001 allows for float rounding.
        Assert.All(first, p => Assert.True((p - new Vector3(1, 2, 3)).Magnitude <= 0.3001f));
        Assert.Equal(new Vector3(1, 2, 3), first[^1]);
    }
}
