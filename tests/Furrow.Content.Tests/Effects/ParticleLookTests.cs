/*
 * Walks every particle system in a farm's world, inactive ones included, and lists those whose
 * colour, size or lifetime still equals that of a newly made ParticleSystem.
 */
using Furrow.Content.Assets;
using Furrow.Content.Effects;
using Furrow.Content.Tests.Farm;
using Furrow.Game.Customers;
using Furrow.Game.Presentation;
using Furrow.Platform.Core;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Rendering;

namespace Furrow.Content.Tests.Effects;

public class ParticleLookTests
{
    [Fact]
    public void Every_particle_system_of_the_farm_sets_its_own_colour_size_and_lifetime()
    {
        var session = new FarmSession();
        // Pools make their objects on demand: take one of each so their emitters are walked too.
        Assert.NotNull(TruckPool.GetPool()!.GetObject());
        foreach (var recipe in AssetFiles.Load("effects.json", new PlatformLog { WriteToConsole = false }, Array.Empty<EffectRecipe>()))
            Assert.NotNull(PlayableManager.GetPlayable(recipe.Key));

        // Made in a World of its own, so the reference system is not found by the walk over the
        // farm.
        var defaults = new SceneObject(new World(), "Defaults").AddComponent<ParticleSystem>();
        var names = new HashSet<string>();
        var unset = new List<string>();
        foreach (var p in session.Host.World.FindAll<ParticleSystem>(includeInactive: true))
        {
            names.Add(p.SceneObject.Name);
            // The comparison is exact, so a system that sets a value equal to the default is
            // listed too.
            if (p.StartColor == defaults.StartColor) unset.Add(p.SceneObject.Name + ": colour");
            if (p.StartSize == defaults.StartSize) unset.Add(p.SceneObject.Name + ": size");
            if (p.StartLifetime == defaults.StartLifetime) unset.Add(p.SceneObject.Name + ": lifetime");
        }

        // These names prove that the walk reached real emitters; an empty list of faults would
        // otherwise also come from finding none.
        Assert.Contains("Received", names);
        Assert.Contains("Departure", names);
        Assert.Contains("sparkle", names);
        Assert.Empty(unset);
    }
}
