using System.Numerics;
using Furrow.Game.Economy;
using Furrow.Game.Progression;
using Furrow.Game.Tests.Support;
using Furrow.Platform.Rendering;
using Furrow.Platform.UI;
using Furrow.Tests;

namespace Furrow.Game.Tests.Progression;

public class ResourceDisplayTests
{
    private sealed class Counter
    {
        /// <summary>
        /// The scene exists already, because property initializers run before this body. The amount
        /// is set before the display is added, so the starting value does not count as a change and
        /// causes no punch.
        /// </summary>
        public Counter(int amount)
        {
            Scene.World.MakeCurrent();
            CoinSprite = new Sprite(new Texture2D(1, 1), "Coin");
            Money = new Resource { _id = "money", _icon = CoinSprite };
            Money.InitializeValue(amount);
            var text = Scene.Create("Amount");
            Text = text.AddComponent<Label>();
            Icon = Scene.Create("Icon").AddComponent<Image>();
            Display = Scene.Add<UI_ResourceDisplay>(d =>
            {
                d._resource = Money;
                d._amountText = Text;
                d._iconImage = Icon;
                text.Transform.SetParent(d.Transform, false);
                Icon.Transform.SetParent(d.Transform, false);
            }, "MoneyCounter");
            Scene.Step(); // first run
        }

        public TestScene Scene { get; } = new();
        public Sprite CoinSprite { get; }
        public Resource Money { get; }
        public Label Text { get; }
        public Image Icon { get; }
        public UI_ResourceDisplay Display { get; }
        public bool Visible => Display.SceneObject.ActiveSelf;
        public Vector3 TextScale => Text.Transform.LocalScale;
    }

    /// <summary>
    /// Compares scales with a small tolerance for float error in mid-swing. Nearly equal vectors
    /// cannot be given matching hashes by value, so the hash is constant.
    /// </summary>
    private sealed class Vector3Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void A_counter_shows_the_icon_and_the_shortened_amount_from_its_first_run()
    {
        var counter = new Counter(12_345);
        Assert.Equal("12.35K", counter.Text.Text);
        Assert.Same(counter.CoinSprite, counter.Icon.Sprite);
        Assert.True(counter.Visible);
        Assert.Equal(Vector3.One, counter.TextScale); // nothing changed yet, so no punch
    }

    [Fact]
    public void A_counter_at_0_is_hidden_and_the_first_increase_shows_it_and_punches_it()
    {
        var counter = new Counter(0);
        Assert.False(counter.Visible);

        counter.Money.Amount += 1_500;
        Assert.True(counter.Visible);
        Assert.Equal("1.5K", counter.Text.Text);
        // A quarter into the 0.1 s punch of force 0.2 and 10 half-swings, a swing is at its widest: 1 + 0.2 × 0.75.
        counter.Scene.Step(0.025f);
        Assert.Equal(new Vector3(1.15f), counter.TextScale, new Vector3Near());

        // The punch lasts 0.1 s and ends back at the rest scale.
        counter.Scene.Frames(4, 0.025f);
        // Five steps of 0.025 s make 0.125 s, past the end of the punch, so the scale must be
        // exactly 1 and no tolerance is used.
        Assert.Equal(Vector3.One, counter.TextScale);
    }

    [Fact]
    public void Every_change_punches_again_a_decrease_too_and_falling_to_0_hides_the_counter()
    {
        var counter = new Counter(2_000);
        counter.Money.Amount -= 1_000;
        Assert.Equal("1K", counter.Text.Text);
        counter.Scene.Step(0.025f);
        var firstSwing = counter.TextScale;
        Assert.NotEqual(Vector3.One, firstSwing);

        // A change in the middle of a punch starts it over from the rest scale, not from the swung one.
        counter.Money.Amount -= 1;
        // Checked before another frame runs: the change itself puts the scale back. Starting from
        // the swung scale would let quick changes add up.
        Assert.Equal(Vector3.One, counter.TextScale);
        counter.Scene.Step(0.025f);
        Assert.Equal(firstSwing, counter.TextScale, new Vector3Near());
        Assert.Equal("999", counter.Text.Text);

        counter.Money.Amount = 0;
        Assert.False(counter.Visible);
        // The text is kept up to date even as the counter hides.
        Assert.Equal("0", counter.Text.Text);
        // A hidden counter must keep listening to its resource, or nothing would show it again.
        counter.Money.Amount = 7;
        Assert.True(counter.Visible);
    }

    [Fact]
    public void Changes_of_the_amount_after_the_first_make_no_new_text_on_the_heap()
    {
        // Every shortening (none, K, M) once first: the runtime sets up a number format's machinery
        // on its first use in the process, which is no change of the amount's.
        var counter = new Counter(990);
        counter.Money.Amount = 1_500;
        counter.Money.Amount = 2_500_000;
        counter.Money.Amount = 995;
        counter.Scene.Frames(10);

        long start = ThreadAllocations.Start();
        for (int amount = 996; amount < 1_020; amount++)
        {
            counter.Money.Amount = amount;
            counter.Scene.Step();
        }
        counter.Money.Amount = 1_234_567;
        long allocated = ThreadAllocations.Since(start);

        Assert.Equal(0, allocated);
        Assert.Equal("1.23M", counter.Text.Text);
    }
}
