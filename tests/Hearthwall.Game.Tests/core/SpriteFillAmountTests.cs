/*
 * Tests SpriteFillAmount, which passes a fill amount and a fill direction to the SpriteRenderer on
 * its own object through the renderer's parameter block. The tests set values on the component,
 * then read the block back from the renderer. They cover clamping, parameters set by others,
 * settings made while the object is inactive, and an object with no renderer.
 */
using Hearthwall.Engine;
using Xunit;

namespace Hearthwall.Game.Tests.Core;

public sealed class SpriteFillAmountTests : CoreHostTest
{
    /// <summary>
    /// A parameter that the component does not own, used to see whether a write replaces the whole
    /// block.
    /// </summary>
    private static readonly int OtherParam = ShaderParams.Id("_Glow");

    private static SpriteRenderer AddRenderer(GameObject go)
    {
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite.FromTexture(Texture.FromPixels("bar", 4, 2, new byte[4 * 2 * 4]), 4);
        return renderer;
    }

    /// <summary>
    /// Reads the renderer's present parameters into a fresh block. Callers pass -1 as the fallback,
    /// a value no expected result has, so a parameter that was not written cannot pass for a real
    /// one.
    /// </summary>
    private static RendererParams Written(SpriteRenderer renderer)
    {
        var block = new RendererParams();
        renderer.GetParams(block);
        return block;
    }

    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(float.NaN, 0f)]
    public void The_fill_amount_is_clamped_where_it_is_stored_and_where_it_is_written(float value, float clamped)
    {
        var go = new GameObject("bar");
        var renderer = AddRenderer(go);
        var fill = go.AddComponent<SpriteFillAmount>();

        // NaN has to end as 0. Math.Clamp alone would not do, since it hands NaN back.
        fill.FillAmount = value;

        Assert.Equal(clamped, fill.FillAmount);
        Assert.Equal(clamped, Written(renderer).GetFloat(ShaderParams.FillAmount, -1f));
    }

    [Fact]
    public void Setting_the_direction_writes_both_parameters_and_keeps_the_others_of_the_block()
    {
        var go = new GameObject("bar");
        var renderer = AddRenderer(go);
        var block = new RendererParams();
        block.SetFloat(OtherParam, 0.5f);
        renderer.SetParams(block);
        var fill = go.AddComponent<SpriteFillAmount>();

        fill.SetFillDirection(SpriteFillAmount.FillDirection.TopToBottom);

        var written = Written(renderer);
        Assert.Equal(3, written.GetInt(ShaderParams.FillDirection, -1));
        // No amount was set here: the full 1 is the component's starting value, written along with
        // the direction.
        Assert.Equal(1f, written.GetFloat(ShaderParams.FillAmount, -1f));
        Assert.Equal(0.5f, written.GetFloat(OtherParam, -1f));
    }

    [Fact]
    public void Settings_made_before_creation_are_written_at_the_first_frame()
    {
        var go = new GameObject("bar");
        go.SetActive(false);
        var renderer = AddRenderer(go);
        var fill = go.AddComponent<SpriteFillAmount>();
        fill.FillAmount = 0.4f;
        fill.SetFillDirection(SpriteFillAmount.FillDirection.RightToLeft);
        go.SetActive(true);
        // Switching the object on writes nothing yet; the block stays empty until the first frame
        // runs.
        Assert.True(Written(renderer).IsEmpty);

        Host.Step();

        Assert.Equal(0.4f, Written(renderer).GetFloat(ShaderParams.FillAmount, -1f));
        Assert.Equal(1, Written(renderer).GetInt(ShaderParams.FillDirection, -1));
    }

    [Fact]
    public void Without_a_renderer_nothing_is_written_and_nothing_fails()
    {
        // No renderer is added, so the setters and the first frame must both cope without one,
        // while the amount is still stored.
        var fill = new GameObject("bare").AddComponent<SpriteFillAmount>();

        fill.FillAmount = 0.3f;
        fill.SetFillDirection(SpriteFillAmount.FillDirection.BottomToTop);
        Host.Step();

        Assert.Equal(0.3f, fill.FillAmount);
        Assert.DoesNotContain(Host.Diagnostics.Tail, line => line.Contains("SpriteFillAmount", StringComparison.Ordinal));
    }
}
