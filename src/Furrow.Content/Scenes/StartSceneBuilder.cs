using Furrow.Content.Assets;
using Furrow.Content.Audio;
using Furrow.Content.Effects;
using Furrow.Game.Audio;
using Furrow.Game.Foundation;
using Furrow.Game.Presentation;
using Furrow.Platform.Audio;
using Furrow.Platform.Core;

namespace Furrow.Content.Scenes;

/// <summary>
/// The start scene: applies the game settings, brings up the managers that live for the whole run
/// (sounds and effects) and enters the gameplay scene when it first runs.
/// </summary>
public static class StartSceneBuilder
{
    public static void Build(World world)
    {
        var settings = new SceneObject(world, "GameSettings").AddComponent<GameSettingsInitializer>();
        settings._settings = AssetFiles.Load("game_settings.json", world.Log, new GameSettings());

        var managers = new SceneObject(world, "Managers");
        managers.AddComponent<PersistentSceneObject>();

        var sounds = SoundLibrary.Build(world.Log);
        var audio = managers.AddComponent<AudioManager>();
        audio._database = sounds;
        audio._audioSource2D = new SceneObject(world, "Sound2D", managers.Transform).AddComponent<AudioSource>();
        var spatial = new SceneObject(world, "Sound3D", managers.Transform).AddComponent<AudioSource>();
        spatial.SpatialBlend = 1f;
        audio._audioSource3D = spatial;

        var effects = managers.AddComponent<PlayableManager>();
        effects._objectPoolDatabase = EffectLibrary.Build(world.Log, id => FindClip(sounds, id));

        new SceneObject(world, "GameplayLoader").AddComponent<GameplaySceneLoader>();
    }

    private static AudioClip? FindClip(AudioClipDatabase sounds, string id)
    {
        foreach (var entry in sounds.Entries)
            if (entry.Key == id) return entry.Clip;
        return null;
    }
}
