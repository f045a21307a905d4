/*
 * Checks which effects the farm shows and which sounds they name. The first test compares
 * effects.json with sounds.json and needs no farm. The others start a FarmSession, cause one event
 * (a sheaf landing, a zone paid, a sheaf picked up) and step the host until a pooled effect object
 * with the expected name turns up in the world.
 */
using System.Numerics;
using Furrow.Content.Assets;
using Furrow.Content.Audio;
using Furrow.Content.Effects;
using Furrow.Content.Farm;
using Furrow.Content.Tests.Farm;
using Furrow.Game.Carrying;
using Furrow.Game.Farming;
using Furrow.Game.Presentation;
using Furrow.Platform.Core;
using Furrow.Platform.Diagnostics;

namespace Furrow.Content.Tests.Effects;

public sealed class EffectCueTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the folder name is new each time
    /// and Dispose runs even after a test that did not use it.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "furrow-cues-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => FarmSession.DeleteDataFolder(_dataDir);

    [Fact]
    public void Every_particle_effect_plays_a_sound_the_farm_has_and_the_floating_texts_leave_theirs_to_the_pickup()
    {
        var log = new PlatformLog { WriteToConsole = false };
        var sounds = AssetFiles.Load("sounds.json", log, Array.Empty<SoundRecipe>()).Select(s => s.Key).ToHashSet();
        var effects = AssetFiles.Load("effects.json", log, Array.Empty<EffectRecipe>());
        // Without this the loop below would pass on an empty list.
        Assert.NotEmpty(effects);
        foreach (var effect in effects)
        {
            // The two text kinds take the first branch; every other kind must name a key that
            // sounds.json holds.
            if (effect.Kind is EffectKind.TextWithImage or EffectKind.TextFadeAway) Assert.Equal("", effect.Sound);
            else Assert.True(sounds.Contains(effect.Sound), $"effect '{effect.Key}' plays sound '{effect.Sound}', which sounds.json lacks");
        }
    }

    [Fact]
    public void An_item_landing_on_a_pile_and_a_completed_purchase_each_play_their_effect()
    {
        // The 100 money in the save is there for the purchase in the second half, so the farmer
        // need not earn it first.
        var session = new FarmSession(_dataDir, """{"gameData": {"resourceData": {"resources": {"money": 100}}}}""");
        var world = session.Host.World;
        var mill = world.FindAll<ProductExchanger>().Single(e => e.SceneObject.Name == "FlourProducer");
        var pile = mill.Transform.Find("InputPile")!.SceneObject.GetComponent<ProductObjectMultiStack>()!;
        // The sheaf goes straight onto the mill's input pile, so the landing effect is tested
        // without walking the farmer there.
        pile.ReceiveObject(ProductObjectPool.GetObject(session.Assets.Wheat)!);
        Assert.True(session.Host.RunUntil(() => Playing(world, CarryingBuilder.LandingEffect), 2f), "nothing showed the sheaf landing");

        var pilot = new JoystickPilot(session.Host, world.FindFirst<Farmer>()!.Transform);
        // Shows that the purchase effect is not up before the farmer walks, so that seeing it
        // later is due to the payment.
        Assert.False(Playing(world, UnlockingBuilder.PurchaseEffect));
        Assert.True(pilot.WalkThrough(new Vector3(0f, 0f, -1f), UnlockingBuilder.Field2Zone));
        Assert.True(pilot.StandUntil(() => Playing(world, UnlockingBuilder.PurchaseEffect), 10f), "the purchase showed nothing");
        Assert.Empty(session.Problems);
        session.Quit();
    }

    [Fact]
    public void A_sheaf_the_farmer_picks_up_floats_a_plus_one_over_him()
    {
        var session = new FarmSession();
        var world = session.Host.World;
        var farmer = world.FindFirst<Farmer>()!.Transform;
        var sheaf = ProductObjectPool.GetObject(session.Assets.Wheat)!;
        // Lying 0.6 to his side and marked pickupable, the sheaf is collected while he stands
        // still.
        sheaf.Transform.Position = farmer.Position + new Vector3(0.6f, 0.1f, 0f);
        sheaf.Pickupable = true;

        PlayableTextFadeAway? Gain() => world.FindAll<PlayableTextFadeAway>().FirstOrDefault(t => t.SceneObject.Name == CarryingBuilder.GainTextEffect);
        Assert.True(session.Host.RunUntil(() => Gain() != null, 2f), "no text rose over the farmer");
        // No frame runs after the wait, so Gain() finds the same text here that ended it.
        Assert.Equal("+1 Wheat", Gain()!._text!.Text);
        Assert.True(Gain()!.Transform.Position.Y > farmer.Position.Y + 2f);
    }

    /// <summary>
    /// Matches on the scene object's name and does not ask FindAll for inactive objects.
    /// </summary>
    private static bool Playing(World world, string effect) =>
        world.FindAll<PlayablePooledObject>().Any(p => p.SceneObject.Name == effect);
}
