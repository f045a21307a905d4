using Furrow.Content.Assets;
using Furrow.Content.Audio;
using Furrow.Content.Effects;
using Furrow.Content.Farm;
using Furrow.Game.Audio;
using Furrow.Game.Debug;
using Furrow.Game.Foundation;
using Furrow.Game.Presentation;
using Furrow.Platform.Audio;
using Furrow.Platform.Core;

namespace Furrow.Content.Scenes;

/// <summary>
/// The start scene: applies the game settings, brings up the managers that live for the whole run
/// (sounds, music, vibration and effects) and enters the gameplay scene when it first runs. The
/// debug menu's restarts come back here. Its loading screen is drawn on the frame before the farm
/// is built, with the start's phases done.
/// </summary>
public static class StartSceneBuilder
{
    /// <summary>
    /// Set on the music source itself, separately from the volume of the mixer group it plays
    /// through.
    /// </summary>
    public const float MusicVolume = 0.35f;

    /// <summary>The start's phases: the settings, the sounds and music, the effects, then the farm.</summary>
    public const int Phases = 4;

    public const string BuildingFarm = "Building the farm...";

    public static void Build(World world, FarmAssets assets)
    {
        var loading = LoadingScreenBuilder.Build(world);
        var settings = new SceneObject(world, "GameSettings").AddComponent<GameSettingsInitializer>();
        settings._settings = assets.Source.Load("game_settings.json", world.Log, new GameSettings());

        var managers = new SceneObject(world, "Managers");
        managers.AddComponent<PersistentSceneObject>();

        var mixer = assets.Audio;
        mixer.ResetVolumes();
        var sounds = SoundLibrary.Build(assets.Source.Load(SoundLibrary.FileName, world.Log, Array.Empty<SoundRecipe>()));
        var audio = managers.AddComponent<AudioManager>();
        audio._database = sounds;
        audio._audioSource2D = new SceneObject(world, "Sound2D", managers.Transform).AddComponent<AudioSource>();
        audio._audioSource2D.OutputGroup = mixer.Effects;
        var spatial = new SceneObject(world, "Sound3D", managers.Transform).AddComponent<AudioSource>();
        spatial.SpatialBlend = 1f;
        spatial.OutputGroup = mixer.Effects;
        audio._audioSource3D = spatial;
        BuildMusic(world, managers.Transform, mixer);
        managers.AddComponent<HapticsManager>().hapticsEnabled = true;

        var effects = managers.AddComponent<PlayableManager>();
        effects._objectPoolDatabase = Effects(assets.Source.Load(EffectLibrary.FileName, world.Log, Array.Empty<EffectRecipe>()), sounds, mixer);

        // The farm is built at the end of the first frame, once this screen has been drawn.
        loading.Show(Phases - 1, Phases, BuildingFarm);
        new SceneObject(world, "DebugReload").AddComponent<Debug_ReloadHandler>()._persistentObjectsParent = managers;
        new SceneObject(world, "GameplayLoader").AddComponent<GameplaySceneLoader>();
    }

    private static void BuildMusic(World world, Transform parent, FarmMixer mixer)
    {
        var music = new SceneObject(world, "Music", parent);
        var source = music.AddComponent<AudioSource>();
        source.Clip = MusicSynth.Make();
        source.Loop = true;
        source.Volume = MusicVolume;
        // The settings menu's controller receives this same group, which keeps music separate from
        // effects.
        source.OutputGroup = mixer.Music;
        music.AddComponent<PlayOnStart>();
    }

    /// <summary>The effects of <paramref name="recipes"/>, their sounds found in <paramref name="sounds"/>.</summary>
    public static PlayablePooledObjectDatabase Effects(EffectRecipe[] recipes, AudioClipDatabase sounds, FarmMixer mixer) =>
        EffectLibrary.Build(recipes, id => FindClip(sounds, id), mixer.Effects);

    private static AudioClip? FindClip(AudioClipDatabase sounds, string id)
    {
        // A linear search by exact key: the first match wins, and an unknown id gives null, which
        // the effect library's lookup must accept.
        foreach (var entry in sounds.Entries)
            if (entry.Key == id) return entry.Clip;
        return null;
    }
}
