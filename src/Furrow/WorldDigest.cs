using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Furrow.Game.CropRendering;
using Furrow.Game.Economy;
using Furrow.Game.Farming;
using Furrow.Game.Persistence;
using Furrow.Game.Progression;
using Furrow.Platform.Core;

namespace Furrow;

/// <summary>
/// A short fingerprint of the world's state, printed at the end of every run so that two runs
/// (a recording and its replay) compare by one line: every object in scene order (its name,
/// depth, active flag and world position), then every field's state with its tiles' states and
/// locks and whether its crop is cut down, then every resource's amount and every stat upgrade's level.
/// </summary>
internal static class WorldDigest
{
    /// <summary>Positions count in steps of this many world units, so that float noise below it cannot show.</summary>
    public const double PositionGrain = 1e-4;

    /// <summary>Hexadecimal digits shown: 64 bits of SHA-256.</summary>
    public const int Length = 16;

    public static string Compute(World world)
    {
        var writer = new Writer();
        AddObjects(writer, world.Scenes.ActiveScene);
        AddObjects(writer, world.Scenes.Survivors);
        AddFields(writer, world);
        AddSavedState(writer, world);
        return writer.Finish();
    }

    private static void AddObjects(Writer writer, Scene scene)
    {
        writer.Text(scene.Name);
        writer.Int(scene.RootCount);
        for (int i = 0; i < scene.RootCount; i++) AddObject(writer, scene.GetRoot(i).Transform, 0);
    }

    private static void AddObject(Writer writer, Transform t, int depth)
    {
        var obj = t.SceneObject;
        writer.Int(depth);
        writer.Text(obj.Name);
        writer.Int(obj.ActiveSelf ? 1 : 0);
        var p = t.Position;
        writer.Position(p.X);
        writer.Position(p.Y);
        writer.Position(p.Z);
        for (int i = 0; i < t.ChildCount; i++) AddObject(writer, t.GetChild(i), depth + 1);
    }

    private static void AddFields(Writer writer, World world)
    {
        var lands = world.FindAll<Land>(includeInactive: true);
        writer.Int(lands.Count);
        foreach (var land in lands)
        {
            writer.Int((int)land.CurrentState);
            writer.Int(land.LandTiles.Length);
            foreach (var tile in land.LandTiles)
            {
                writer.Int((int)tile.CurrentState);
                writer.Int(tile.StateLocked ? 1 : 0);
            }
        }
        var crops = world.FindAll<IIRenderer>(includeInactive: true);
        writer.Int(crops.Count);
        foreach (var crop in crops) writer.Int(crop.IsAllCut() ? 1 : 0);
    }

    /// <summary>What the game record holds: every resource's amount and every stat upgrade's level.</summary>
    private static void AddSavedState(Writer writer, World world)
    {
        var database = world.FindFirst<BaseDatabase>(includeInactive: true);
        if (database == null) return;
        foreach (var subsystem in database._databaseSubsystemObjects)
        {
            switch (subsystem)
            {
                case ResourceSystem resources:
                    foreach (var resource in resources.Resources)
                    {
                        writer.Text(resource.Id);
                        writer.Int(resource.Amount);
                    }
                    break;
                case StatUpgradeSystem upgrades:
                    foreach (var entry in upgrades.Upgrades)
                    {
                        writer.Text(entry.Id);
                        writer.Int(entry.CurrentUpgradeIndex);
                    }
                    break;
            }
        }
    }

    /// <summary>Feeds values to the hash in a fixed little-endian layout, each text prefixed with its length.</summary>
    private sealed class Writer
    {
        private readonly IncrementalHash _hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        private readonly byte[] _scratch = new byte[8];

        public void Int(int value)
        {
            BinaryPrimitives.WriteInt32LittleEndian(_scratch, value);
            _hash.AppendData(_scratch, 0, 4);
        }

        public void Position(float value)
        {
            long steps = float.IsFinite(value) ? (long)Math.Round(value / PositionGrain) : long.MinValue;
            BinaryPrimitives.WriteInt64LittleEndian(_scratch, steps);
            _hash.AppendData(_scratch, 0, 8);
        }

        public void Text(string text)
        {
            byte[] bytes = Encoding.UTF8.GetBytes(text);
            Int(bytes.Length);
            _hash.AppendData(bytes);
        }

        public string Finish()
        {
            byte[] digest = _hash.GetHashAndReset();
            _hash.Dispose();
            return Convert.ToHexStringLower(digest, 0, Length / 2);
        }
    }
}
