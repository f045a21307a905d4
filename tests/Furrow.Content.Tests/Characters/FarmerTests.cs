/*
 * Runs the farm in a headless host and checks how the farmer and the camera answer to keys and
 * pointer drags. Each test builds its own Farm, which loads the start scene, steps a few frames
 * and looks the farmer up; the test then feeds input through World.Input, steps the host and
 * compares positions. Nothing moves between calls to the host, so a press or release has to be
 * followed by frames before a position is read.
 */
using System.Numerics;
using Furrow.Content.Characters;
using Furrow.Content.Scenes;
using Furrow.Game.Characters;
using Furrow.Platform.Animation;
using Furrow.Platform.Core;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Hosting;
using Furrow.Platform.Input;
using Furrow.Platform.Rendering;

namespace Furrow.Content.Tests.Characters;

public class FarmerTests
{
    private sealed class Farm
    {
        public Farm()
        {
            var log = new PlatformLog { WriteToConsole = false };
            // Hooked up before the host exists, so warnings and errors from registering and
            // loading the scenes are collected as well.
            log.EntryWritten += e => { if (e.Level != LogLevel.Info) Problems.Add(e.Message); };
            Host = new HeadlessHost(log: log);
            FarmScenes.Register(Host.World);
            // As the game runs: the start scene brings up the effects and sounds, then hands over to the farm.
            Host.LoadScene(FarmScenes.StartScene);
            // The frames let the start scene hand over; the lookup below would otherwise find no
            // farmer and throw.
            Host.RunFrames(3);
            Farmer = Host.World.FindFirst<CharacterControllerDirection>()!.SceneObject;
        }

        public HeadlessHost Host { get; }
        public World World => Host.World;
        public List<string> Problems { get; } = new();
        public SceneObject Farmer { get; }
        public Vector3 Position => Farmer.Transform.Position;
        public Animator Animator => Farmer.GetComponentInChildren<Animator>()!;
    }

    [Fact]
    public void Holding_W_walks_the_farmer_away_from_the_camera_at_his_speed_and_his_feet_step()
    {
        var farm = new Farm();
        var start = farm.Position;
        int steps = 0;
        var observer = farm.Farmer.GetComponentInChildren<CharacterStepObserver>()!;
        observer.OnLeftStep += () => steps++;
        observer.OnRightStep += () => steps++;

        farm.World.Input.PressKey(Key.W);
        farm.Host.RunFor(1f);

        var moved = farm.Position - start;
        // After one second the distance in units equals the speed, give or take: it may fall 5%
        // short but overshoot by only 1%.
        Assert.InRange(moved.Z, FarmerBuilder.DefaultMoveSpeed * 0.95f, FarmerBuilder.DefaultMoveSpeed * 1.01f);
        Assert.Equal(0f, moved.X, 3);
        Assert.Equal(0f, farm.Position.Y, 3);
        Assert.Equal(FarmerBuilder.DefaultMoveSpeed, farm.Animator.GetFloat(FarmerBuilder.SpeedParameter), 3);
        Assert.True(steps >= 2);

        farm.World.Input.ReleaseKey(Key.W);
        // Two frames let the release take effect before the reference position is read; from then
        // on he must not move at all, as the comparison is exact.
        farm.Host.RunFrames(2);
        var stopped = farm.Position;
        farm.Host.RunFor(0.5f);
        Assert.Equal(stopped, farm.Position);
        Assert.Equal(0f, farm.Animator.GetFloat(FarmerBuilder.SpeedParameter));
        Assert.Empty(farm.Problems);
    }

    [Fact]
    public void A_joystick_drag_to_the_right_walks_him_right_and_turns_him_to_face_it()
    {
        var farm = new Farm();
        var start = farm.Position;
        var input = farm.World.Input;

        input.PointerDown(new Vector2(600f, 700f));
        // The press gets a frame of its own, so the drag starts at (600, 700) and runs 300 to the
        // right with no vertical part, hence the Z near zero below.
        farm.Host.RunFrames(1);
        input.PointerMove(new Vector2(900f, 700f)); // past the stick's radius: full deflection
        farm.Host.RunFor(1f);

        var moved = farm.Position - start;
        Assert.True(moved.X > FarmerBuilder.DefaultMoveSpeed * 0.9f, $"moved {moved}");
        Assert.Equal(0f, moved.Z, 2);
        Assert.Equal(90f, farm.Farmer.Transform.EulerAngles.Y, 1);

        input.PointerUp(new Vector2(900f, 700f));
        farm.Host.RunFrames(2);
        var stopped = farm.Position;
        farm.Host.RunFrames(10);
        Assert.Equal(stopped, farm.Position);
        Assert.Empty(farm.Problems);
    }

    [Fact]
    public void The_camera_follows_the_farmer()
    {
        var farm = new Farm();
        var camera = farm.World.Rendering.MainCamera!;
        var offset = camera.Transform.Position - farm.Position;

        farm.World.Input.PressKey(Key.D);
        farm.Host.RunFor(2f);
        farm.World.Input.ReleaseKey(Key.D);
        // Time without input lets the camera settle, since its offset must return to within 0.05
        // of the starting one.
        farm.Host.RunFor(2f);

        Assert.True(Vector3.Distance(offset, camera.Transform.Position - farm.Position) < 0.05f);
        var toFarmer = Vector3.Normalize(farm.Position - camera.Transform.Position);
        // A dot product above 0.99 keeps the farmer within about 8° of the view's centre.
        Assert.True(Vector3.Dot(camera.Transform.Forward, toFarmer) > 0.99f);
    }
}
