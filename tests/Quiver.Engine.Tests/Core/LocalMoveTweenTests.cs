/*
 * Drives one reusable move tween through restarts from its own completion callback and after a
 * kill, then compares it frame by frame with a newly made tween.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Engine.Tweens;

namespace Quiver.Engine.Tests.Core;

public sealed class LocalMoveTweenTests
{
    [Fact]
    public void A_move_restarted_from_its_own_completion_and_after_a_kill_runs_once_per_frame_like_a_new_tween_and_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject(host.Scene, "String");
        var move = new LocalMoveTween(o.Transform);
        var fresh = new SceneObject(host.Scene, "Fresh");
        Vector3 far = new(0f, 0f, -1f);
        int bounces = 0;
        // Each callback refers to the other, so this one is declared first and filled in below,
        // before anything runs.
        Action back = null!;
        Action forth = () => { bounces++; move.MoveTo(far, 0.5f).OnComplete(back); };
        back = () => { bounces++; move.MoveTo(Vector3.Zero, 0.5f).OnComplete(forth); };
        move.MoveTo(Vector3.Zero, 0.5f).OnComplete(forth);
        // Legs of 0.5 s end near 0.5 and 1.0 s, giving two bounces; the kill then lands in the
        // middle of the third.
        host.RunFor(1.2f);

        // Killed and restarted in one frame: the old run's sweep must not drop it nor run it twice.
        o.Transform.KillTweens();
        move.MoveTo(far, 0.5f);
        // Both objects start from the same point, so any gap comes from timing alone: a dropped or
        // doubled step would show at once.
        fresh.Transform.LocalPosition = o.Transform.LocalPosition;
        fresh.Transform.TweenLocalMove(far, 0.5f);
        var gaps = new float[20];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < gaps.Length; i++)
        {
            host.Step();
            gaps[i] = Vector3.Distance(fresh.Transform.LocalPosition, o.Transform.LocalPosition);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.All(gaps, g => Assert.True(g < 1e-6f));
        host.RunFor(0.5f);
        Assert.Equal(far, o.Transform.LocalPosition);
        // Still 2: the restart after the kill did not inherit the earlier completion callback.
        Assert.Equal(2, bounces);
        Assert.Equal(0, host.Scene.Tweens.ActiveCount);
    }
}
