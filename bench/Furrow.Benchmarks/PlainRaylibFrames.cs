using System.Numerics;
using Furrow.Platform.Desktop;
using Furrow.Platform.Desktop.Rendering;
using Furrow.Platform.Diagnostics;
using Raylib_cs;

namespace Furrow.Benchmarks;

/// <summary>
/// The yardstick of the desktop figures: a plain Raylib-cs program in the same window size and
/// for the same frames as the game's cases, either an empty window or the same stalks drawn
/// through Raylib's own instanced draw (one DrawMeshInstanced of 200 transforms per field, with
/// a small lit instancing shader). Each frame is timed from the point the game's cases time
/// theirs, inside the drawing, and the median frame is reported.
/// </summary>
internal static class PlainRaylibFrames
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        out vec4 tint;
        void main() {
            float light = 0.5 + 0.5 * max(dot(vertexNormal, -lightDirection), 0.0);
            tint = vec4(colDiffuse.rgb * light, 1.0);
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec4 tint;
        out vec4 finalColor;
        void main() { finalColor = tint; }
        """;

    public static double EmptyWindow(int width, int height, int warmUp, int timed) => Run(width, height, warmUp, timed, null);

    public static double InstancedStalks(int width, int height, int warmUp, int timed, StalkField field) => Run(width, height, warmUp, timed, field);

    private static double Run(int width, int height, int warmUp, int timed, StalkField? field)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        // The same retries as the game's host: a busy virtual screen refuses a connection now and then.
        if (!WindowOpener.TryOpen(width, height, field == null ? "plain empty" : "plain instanced", new PlatformLog { WriteToConsole = false })) return double.NaN;
        Raylib.SetTargetFPS(0);
        try
        {
            var stalks = field == null ? null : new Stalks(field);
            var camera = new Camera3D(
                Handedness.ToGl(StalkField.CameraPosition),
                Handedness.ToGl(StalkField.CameraPosition + Vector3.Transform(Vector3.UnitZ, StalkField.CameraRotation)),
                Handedness.ToGl(Vector3.Transform(Vector3.UnitY, StalkField.CameraRotation)),
                StalkField.FieldOfView, CameraProjection.Perspective);
            var clock = new FrameClock(warmUp, timed);
            for (int frame = 1; frame <= warmUp + timed; frame++)
            {
                Raylib.BeginDrawing();
                clock.Mark();
                Raylib.ClearBackground(new Color(140, 180, 220, 255));
                if (stalks != null)
                {
                    Raylib.BeginMode3D(camera);
                    stalks.Draw();
                    Raylib.EndMode3D();
                }
                Raylib.EndDrawing();
            }
            stalks?.Dispose();
            return clock.MedianMilliseconds;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>The stalk mesh, its instancing material and one transform array per field, made once.</summary>
    private sealed class Stalks : IDisposable
    {
        private readonly UploadedMesh _mesh;
        private readonly Material _material;
        private readonly Matrix4x4[][] _transforms = new Matrix4x4[StalkField.Fields][];

        public Stalks(StalkField field)
        {
            var mesh = field.Mesh;
            _mesh = MeshUploader.Upload(mesh.Vertices, mesh.Normals, mesh.Uv, mesh.Triangles, mesh.Name, new PlatformLog { WriteToConsole = false })
                ?? throw new InvalidOperationException("The stalk mesh did not upload.");
            var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
            unsafe
            {
                shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
                // Raylib feeds the instance transforms to the attribute at the model matrix slot.
                shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            }
            // The light the game's stalk shader is given (the benchmark's sun), in the mesh's own frame as there.
            var sun = Vector3.Transform(Vector3.UnitZ, StalkField.SunRotation);
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightDirection"), sun, ShaderUniformDataType.Vec3);
            _material = Raylib.LoadMaterialDefault();
            _material.Shader = shader;
            unsafe { _material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(204, 204, 51, 255); }
            for (int f = 0; f < StalkField.Fields; f++)
            {
                var transforms = _transforms[f] = new Matrix4x4[StalkField.StalksPerField];
                for (int i = 0; i < transforms.Length; i++)
                {
                    var p = field.Positions[f * StalkField.StalksPerField + i];
                    transforms[i] = Handedness.ToRaylibModel(Matrix4x4.CreateScale(p.W) * Matrix4x4.CreateTranslation(p.X, p.Y, p.Z));
                }
            }
        }

        public void Draw()
        {
            for (int f = 0; f < _transforms.Length; f++) Raylib.DrawMeshInstanced(_mesh.Mesh, _material, _transforms[f], _transforms[f].Length);
        }

        public void Dispose()
        {
            Raylib.UnloadMaterial(_material);
            _mesh.Dispose();
        }
    }
}
