/*
 * Proves that updating a large mix of endless tweens allocates no memory once they are running. It
 * sets up 1000 loops over eight kinds, lets 30 host frames pass, then calls Update on the world's
 * tweens directly for 600 frames, so that the rest of a host frame is not measured. The byte
 * counter is read on the same thread before and after.
 */
using System.Numerics;
using Hearthwall.Engine;
using Xunit;

namespace Hearthwall.Engine.Tests.Tweening;

public sealed class TweenAllocationTests : HostTest
{
    [Fact]
    public void A_thousand_looping_tweens_allocate_nothing_over_600_frames()
    {
        var root = new GameObject("root").Transform;
        var boxes = new ValueBox[200];
        int callbacks = 0;
        for (int i = 0; i < 1000; i++)
        {
            var go = new GameObject("t" + i);
            go.Transform.SetParent(root);
            var t = go.Transform;
            // Durations run from 0.2 to 0.5 s, so the loops wrap in different frames, and each
            // wraps many times in the 10 measured seconds.
            float d = 0.2f + (i % 7) * 0.05f;
            switch (i % 8)
            {
                case 0:
                    // i / 8 runs from 0 to 124, so each of these tweens gets a box of its own.
                    var box = boxes[i / 8 % boxes.Length] = new ValueBox();
                    Tween.To(() => box.Value, v => box.Value = v, 1f, d, box).SetLoops(-1, LoopType.Yoyo).OnUpdate(() => callbacks++);
                    break;
                case 1: t.TweenPosition(new Vector3(i, 1f, 0f), d).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutBounce); break;
                case 2: t.TweenLocalPositionX(3f, d).SetLoops(-1).SetEase(Ease.InOutBack); break;
                case 3: t.TweenLocalScale(0.5f, d).From(Vector3.One).SetLoops(-1, LoopType.Yoyo).SetUnscaled(); break;
                case 4: go.AddComponent<SpriteRenderer>().TweenColor(Color.Red, d).SetLoops(-1, LoopType.Yoyo); break;
                case 5: t.TweenLocalPath(new[] { new Vector3(1f, 0f, 0f), new Vector3(1f, 1f, 0f) }, d).SetLoops(-1); break;
                case 6: t.ShakeRotation(d, 10f).SetLoops(-1); break;
                default:
                    Tween.Sequence()
                        .AppendCallback(() => callbacks++)
                        .Append(t.TweenLocalRotation(30f, d))
                        .Join(t.TweenLocalPositionY(2f, d / 2).SetRelative())
                        .AppendInterval(0.05f)
                        .SetLoops(-1, i % 16 == 7 ? LoopType.Restart : LoopType.Yoyo);
                    break;
            }
        }
        for (int i = 0; i < 30; i++) Host.Step(); // start everything and settle the JIT
        var tweens = World.Current!.Tweens;
        // A sequence counts once and its steps not at all, which is why 1000 rounds give 1000.
        Assert.Equal(1000, tweens.ActiveCount);

        int before = callbacks;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) tweens.Update(1f / 60f, 1f / 60f);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.Equal(0L, allocated);
        Assert.Equal(1000, tweens.ActiveCount);
        // The 125 box tweens account for 600 * 125 updates, so exceeding that also takes callbacks
        // from the sequences.
        Assert.True(callbacks - before > 600 * 125, "the tweens did not run");
    }
}
