/*
 * Pins down the timing and the curves of Tweener. The timing tests start tweens on one bare object
 * and step a runner whose frame equals one physics step, so elapsed time follows from the number
 * of steps. A tween's first step adds no time: after n steps, (n - 1) * 0.02 has passed. The ease
 * tests call the functions directly and need no runner.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Flommet.Tests.Tween;

public class TweenerTests
{
    /// <summary>One physics step per frame, so that steps can be counted by frames.</summary>
    private static (HeadlessRunner runner, SceneObject target) Start()
    {
        var runner = new HeadlessRunner(new CodeSceneSource().Add("T", s => s.CreateObject("target")), frameDelta: 0.02f);
        runner.Load("T");
        return (runner, runner.Scene.FindObject("target")!);
    }

    [Fact]
    public void A_tween_of_duration_zero_applies_the_end_value_and_calls_back_once_on_its_second_physics_step()
    {
        var (runner, target) = Start();
        int calls = 0;
        Tweener.MoveTo(target, Vector3.Zero, new Vector3(3, 0, 0), 0f, 0f, TweenerEaseType.Linear, () => calls++);
        runner.Step();
        // The first step leaves the value alone even at duration zero; the end value and the
        // callback come together on the second.
        Assert.Equal(Vector3.Zero, target.Node.Position);
        Assert.Equal(0, calls);
        runner.Step();
        Assert.Equal(new Vector3(3, 0, 0), target.Node.Position);
        Assert.Equal(1, calls);
        runner.Step(5);
        Assert.Equal(1, calls);
        // A finished tween removes its component, so code that waits for the absence of Tweeners
        // can tell that motion is over.
        Assert.Null(target.GetComponent<Tweener>());
    }

    [Fact]
    public void Two_tweens_on_one_node_each_apply_their_own_value_and_complete_on_their_own()
    {
        var (runner, target) = Start();
        int moved = 0, scaled = 0;
        Tweener.MoveTo(target, Vector3.Zero, new Vector3(0, 0, 1), 0.1f, 0f, TweenerEaseType.Linear, () => moved++);
        Tweener.ScaleTo(target, Vector3.One, new Vector3(3), 0.2f, 0f, TweenerEaseType.Linear, () => scaled++);
        runner.Step(3);
        // Three steps make 0.04 of elapsed time: the move is at 0.04 / 0.1 = 0.4, and the scale at
        // 1 + 2 * 0.04 / 0.2 = 1.4.
        Assert.Equal(0.4f, target.Node.Position.Z, 5);
        Assert.Equal(1.4f, target.Node.LocalScale.X, 5);
        runner.Step(5);
        // Eight steps make 0.14, past the move's 0.1 but short of the scale's 0.2.
        Assert.Equal((1, 0), (moved, scaled));
        Assert.Equal(new Vector3(0, 0, 1), target.Node.Position);
        Assert.InRange(target.Node.LocalScale.X, 1.5f, 2.9f);
        runner.Step(6);
        Assert.Equal((1, 1), (moved, scaled));
        Assert.Equal(new Vector3(3), target.Node.LocalScale);
        Assert.Empty(target.GetComponents<Tweener>());
    }

    [Fact]
    public void A_delay_holds_the_value_until_the_timer_passes_zero()
    {
        var (runner, target) = Start();
        Tweener.RotateTo(target, Vector3.Zero, new Vector3(0, 90, 0), 0.1f, 0.1f, TweenerEaseType.Linear, null);
        // Five steps make 0.08, still inside the delay of 0.1; two more make 0.12, and the
        // rotation has begun.
        runner.Step(5);
        Assert.Equal(Quaternion.Identity, target.Node.LocalRotation);
        runner.Step(2);
        Assert.NotEqual(Quaternion.Identity, target.Node.LocalRotation);
        runner.Step(6);
        Assert.True(VectorMath.ApproximatelyEqual(EulerAngles.ToQuaternion(new Vector3(0, 90, 0)), target.Node.LocalRotation));
    }

    [Fact]
    public void Every_ease_type_starts_at_b_and_ends_at_c()
    {
        foreach (var type in Enum.GetValues<TweenerEaseType>())
        {
            var ease = Tweener.EaseFunction(type);
            // The arguments are time, start value, end value and duration. The third is the end
            // itself, not the change: at full time the result is 5, not 2 + 5.
            Assert.Equal(2f, ease(0f, 2f, 5f, 0.5f), 2);
            Assert.Equal(5f, ease(0.5f, 2f, 5f, 0.5f), 2);
            float middle = ease(0.25f, 2f, 5f, 0.5f);
            // Midway the value only has to be finite, since some curves may leave the range
            // between start and end.
            Assert.True(float.IsFinite(middle), $"{type} midway");
        }
        // The count and the numbers guard the enum's order: a member inserted or moved would shift
        // the values after it.
        Assert.Equal(41, Enum.GetValues<TweenerEaseType>().Length);
        Assert.Equal(18, (int)TweenerEaseType.EaseOutSine);
        Assert.Equal(22, (int)TweenerEaseType.EaseOutExpo);
        Assert.Equal(40, (int)TweenerEaseType.EaseOutInBounce);
    }

    /// <summary>
    /// With duration 0.25, t 0.1 is 0.4 of the way: EaseInQuad gives 0.4² = 0.16 and EaseOutQuad 1
    /// - 0.6² = 0.64. EaseOutExpo expects (1 - 2^-4) * 1.001 = 0.9384375, so the factor 1.001 is
    /// part of the curve, yet it must still end at 1 to four decimals.
    /// </summary>
    [Theory]
    [InlineData(TweenerEaseType.Linear, 0.1f, 0.4f)]
    [InlineData(TweenerEaseType.EaseOutSine, 0.1f, 0.587785f)]
    [InlineData(TweenerEaseType.EaseOutExpo, 0.1f, 0.9384375f)]
    [InlineData(TweenerEaseType.EaseOutExpo, 0.25f, 1f)]
    [InlineData(TweenerEaseType.EaseInQuad, 0.1f, 0.16f)]
    [InlineData(TweenerEaseType.EaseOutQuad, 0.1f, 0.64f)]
    [InlineData(TweenerEaseType.EaseInOutCubic, 0.0625f, 0.0625f)]
    public void The_block_curves_follow_their_formulas(TweenerEaseType type, float t, float expected)
    {
        Assert.Equal(expected, Tweener.EaseFunction(type)(t, 0f, 1f, 0.25f), 4);
    }
}
