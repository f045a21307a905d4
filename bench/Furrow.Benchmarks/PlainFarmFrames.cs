using System.Runtime.InteropServices;
using System.Numerics;
using Furrow.Platform.Desktop;
using Furrow.Platform.Desktop.Rendering;
using Furrow.Platform.Desktop.Text;
using Furrow.Platform.Diagnostics;
using Furrow.Game.CropRendering;
using Raylib_cs;
using FarmMesh = Furrow.Platform.Rendering.Mesh;

namespace Furrow.Benchmarks;

/// <summary>
/// The yardstick of the whole farm: a plain Raylib-cs program drawing what a frame of the farm
/// holds (<see cref="FarmSnapshot"/>) the way a careful developer would, with no culling or level
/// of detail: every mesh uploaded once, the world matrices of each mesh and colour in a vertex
/// buffer on the card, drawn with one instanced draw; every field's standing plants one instanced
/// draw from a buffer of (root, yaw, height) on the card; first every caster into a 1024² shadow
/// map from the sun, then the opaque frame through the game's own lit shader text (the same light,
/// shadow filter and fog; the textured variant where the piece has a texture), the plants through
/// the crop's own fragment stage, and the transparent pieces blended over them last, then the
/// frame's particles as squares facing the camera and its world texts, so the comparison measures
/// how the game submits and culls, not a cheaper look or less to draw. Nothing but the particles
/// (drawn as Raylib draws them, through its batch) is uploaded per frame. A HUD of the game's size
/// goes over it (<see cref="DrawHud"/>). The frames are
/// timed from the same point as the game's.
/// </summary>
internal static unsafe class PlainFarmFrames
{
    private const int ShadowResolution = 1024;
    private const float ShadowExtent = 40f;
    private const int GlFloat = 0x1406;
    private const uint InstanceLocation = 12;

    /// <summary>
    /// The plants placed as the game's crop places them (height, thinner when young, yaw), feeding
    /// the game's own crop fragment stage.
    /// </summary>
    private const string CropVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        layout(location = 12) in vec4 plant;
        uniform mat4 matViewProjection;
        out float fragHeight;
        out float fragTip;
        out float fragLight;
        out vec2 fragPart;
        void main() {
            float height = clamp(plant.w, 0.0, 1.0);
            vec3 local = vertexPosition;
            fragTip = clamp(local.y, 0.0, 1.0);
            local.y *= height;
            local.xz *= mix(0.6, 1.0, height);
            float s = sin(radians(plant.z)), c = cos(radians(plant.z));
            vec3 world = vec3(plant.x + local.x * c + local.z * s, local.y, plant.y - local.x * s + local.z * c);
            fragLight = 0.7 + 0.3 * abs(vertexNormal.y);
            fragHeight = height;
            fragPart = vertexTexCoord;
            gl_Position = matViewProjection * vec4(world, 1.0);
        }
        """;

    /// <summary>The draws of a frame of the snapshot: a shadow and a lit one per mesh and colour (or the lit one alone), one per field.</summary>
    public static int DrawsOf(FarmSnapshot snapshot)
    {
        var looks = snapshot.Pieces.Select(p => (p.Mesh, p.Color, p.Texture, p.Transparent, p.CastsShadow)).Distinct().ToList();
        return looks.Count(l => l.CastsShadow) + looks.Count + snapshot.Fields.Count(f => f.Plants.Length > 0);
    }

    /// <summary>Draws the snapshot for the frames and returns the median frame, or NaN when no window opened.</summary>
    public static double Run(int width, int height, int warmUp, int timed, FarmSnapshot snapshot)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        if (!WindowOpener.TryOpen(width, height, "plain farm", new PlatformLog { WriteToConsole = false })) return double.NaN;
        Raylib.SetTargetFPS(0);
        try
        {
            using var fonts = new FontProvider(new PlatformLog { WriteToConsole = false });
            using var scene = new Scene(snapshot, width / (float)height, fonts.Font);
            var clock = new FrameClock(warmUp, timed);
            for (int frame = 1; frame <= warmUp + timed; frame++)
            {
                Raylib.BeginDrawing();
                clock.Mark();
                scene.Draw(width, height);
                DrawHud(height);
                Raylib.EndDrawing();
            }
            return clock.MedianMilliseconds;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Panels and lines of text where the game's HUD puts its own (level and bar, goal, the
    /// tutorial's line, the upgrades and settings buttons), in pixels of a 720-row screen scaled
    /// to the window's, blended over the world as the game's are.
    /// </summary>
    private static void DrawHud(int height)
    {
        float k = height / 720f;
        var panel = new Color(30, 36, 44, 200);
        Raylib.DrawRectangle((int)(28 * k), (int)(92 * k), (int)(276 * k), (int)(32 * k), panel);
        Raylib.DrawRectangle((int)(407 * k), (int)(66 * k), (int)(466 * k), (int)(49 * k), panel);
        Raylib.DrawRectangle(Raylib.GetScreenWidth() - (int)(213 * k), (int)(27 * k), (int)(186 * k), (int)(59 * k), new Color(70, 180, 90, 230));
        Raylib.DrawCircle((int)(64 * k), (int)(656 * k), 36 * k, new Color(40, 110, 190, 230));
        int size = (int)(24 * k);
        Raylib.DrawText("0/110", (int)(170 * k), (int)(98 * k), size, Color.White);
        Raylib.DrawText("0 / 20", (int)(606 * k), (int)(24 * k), size, Color.White);
        Raylib.DrawText("Take the scythe", (int)(540 * k), (int)(78 * k), size, Color.White);
        Raylib.DrawText("Upgrades", Raylib.GetScreenWidth() - (int)(172 * k), (int)(44 * k), size, Color.White);
    }

    /// <summary>The draws of one frame: per mesh and colour a buffer of world matrices; per field a buffer of plants.</summary>
    private sealed class Scene : IDisposable
    {
        private readonly record struct Group(UploadedMesh Mesh, Vector4 Colour, uint Texture, bool Transparent, uint Buffer, int Count, bool CastsShadow);

        private readonly record struct Field(UploadedMesh Mesh, Vector4 Ripe, Vector4 Fruit, Vector4 Seed, uint Buffer, int Count);

        private readonly List<Group> _groups = new();
        private readonly List<Field> _fields = new();
        private readonly FarmSnapshot.Speck[] _specks;
        private readonly List<(nint Text, Vector2 Position, float Size, Color Colour)> _captions = new();
        private readonly Font _font;
        private readonly Vector3 _right, _up;
        private readonly Dictionary<FarmMesh, UploadedMesh> _meshes = new();
        private readonly Dictionary<Furrow.Platform.Rendering.Texture2D, uint> _textures = new();
        private readonly Shader _lit, _litTextured, _depth, _crop;
        private readonly int _litColour, _litTexturedColour;
        private readonly uint _shadowFramebuffer, _shadowDepth;
        private readonly Matrix4x4 _viewProjection, _lightViewProjection;
        private readonly Vector3 _eye, _lightDirection;
        private readonly SceneLighting _lighting;

        public Scene(FarmSnapshot snapshot, float aspect, Font font)
        {
            _font = font;
            _specks = snapshot.Specks.ToArray();
            foreach (var caption in snapshot.Captions)
            {
                nint text = Marshal.StringToCoTaskMemUTF8(caption.Text);
                Vector2 extent = Raylib.MeasureTextEx(font, (sbyte*)text, caption.Size, caption.Size * 0.05f);
                _captions.Add((text, caption.Screen - extent * 0.5f, caption.Size, WorldRenderer.ToRaylib(caption.Color)));
            }
            _right = Vector3.Transform(Vector3.UnitX, snapshot.CameraRotation);
            _up = Vector3.Transform(Vector3.UnitY, snapshot.CameraRotation);
            _lit = Raylib.LoadShaderFromMemory(LitShaderSource.InstancedVertex, LitShaderSource.UntexturedFragment);
            _litTextured = Raylib.LoadShaderFromMemory(LitShaderSource.InstancedVertex, LitShaderSource.Fragment);
            _litColour = Raylib.GetShaderLocation(_lit, "colDiffuse");
            _litTexturedColour = Raylib.GetShaderLocation(_litTextured, "colDiffuse");
            _depth = Raylib.LoadShaderFromMemory(LitShaderSource.InstancedVertex, LitShaderSource.DepthFragment);
            _crop = Raylib.LoadShaderFromMemory(CropVertex, CropMaterialGlsl.Fragment);
            _shadowFramebuffer = Rlgl.LoadFramebuffer();
            _shadowDepth = Rlgl.LoadTextureDepth(ShadowResolution, ShadowResolution, false);
            ShadowMap.CompareInSampler(_shadowDepth);
            Rlgl.FramebufferAttach(_shadowFramebuffer, _shadowDepth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            Rlgl.DisableFramebuffer();

            _eye = snapshot.CameraPosition;
            Vector3 forward = Vector3.Transform(Vector3.UnitZ, snapshot.CameraRotation);
            Vector3 up = Vector3.Transform(Vector3.UnitY, snapshot.CameraRotation);
            var view = Matrix4x4.CreateLookAtLeftHanded(_eye, _eye + forward, up);
            var projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(snapshot.FieldOfView * MathF.PI / 180f, aspect, 0.3f, 1000f);
            _viewProjection = view * projection;
            _lighting = snapshot.Lighting;
            _lightDirection = snapshot.LightDirection;
            float reach = forward.Y < -1e-3f ? MathF.Min(-_eye.Y / forward.Y, ShadowExtent * 0.4f) : ShadowExtent * 0.4f;
            Vector3 focus = _eye + forward * reach;
            Vector3 lightUp = MathF.Abs(_lightDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
            _lightViewProjection = Matrix4x4.CreateLookAtLeftHanded(focus - _lightDirection * 60f, focus, lightUp)
                * Matrix4x4.CreateOrthographicLeftHanded(ShadowExtent, ShadowExtent, 0.1f, 200f);

            var byLook = new Dictionary<(FarmMesh, Furrow.Platform.Rendering.Color, Furrow.Platform.Rendering.Texture2D?, bool, bool), List<Matrix4x4>>();
            foreach (var piece in snapshot.Pieces)
            {
                var key = (piece.Mesh, piece.Color, piece.Texture, piece.Transparent, piece.CastsShadow);
                if (!byLook.TryGetValue(key, out var worlds)) byLook[key] = worlds = new List<Matrix4x4>();
                worlds.Add(piece.World);
            }
            foreach (var ((mesh, colour, texture, transparent, casts), worlds) in byLook)
            {
                var uploaded = Upload(mesh);
                if (uploaded == null) continue;
                var matrices = worlds.ToArray();
                uint buffer;
                fixed (Matrix4x4* p = matrices) buffer = Rlgl.LoadVertexBuffer(p, matrices.Length * 64, false);
                _groups.Add(new Group(uploaded, colour.ToVector4(), texture == null ? 0u : Upload(texture), transparent, buffer, matrices.Length, casts));
            }
            foreach (var field in snapshot.Fields)
            {
                var uploaded = Upload(field.Mesh);
                if (uploaded == null || field.Plants.Length == 0) continue;
                uint buffer;
                fixed (Vector4* p = field.Plants) buffer = Rlgl.LoadVertexBuffer(p, field.Plants.Length * 16, false);
                _fields.Add(new Field(uploaded, field.Ripe.ToVector4(), field.Fruit.ToVector4(), field.Seed.ToVector4(), buffer, field.Plants.Length));
            }
            Rlgl.DisableVertexBuffer();
        }

        private uint Upload(Furrow.Platform.Rendering.Texture2D texture)
        {
            if (_textures.TryGetValue(texture, out uint id)) return id;
            fixed (byte* p = texture.Pixels) id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            int filter = texture.Smooth ? 0x2601 : 0x2600;
            Rlgl.TextureParameters(id, 0x2801, filter);
            Rlgl.TextureParameters(id, 0x2800, filter);
            Rlgl.TextureParameters(id, 0x2802, 0x2901);
            Rlgl.TextureParameters(id, 0x2803, 0x2901);
            return _textures[texture] = id;
        }

        private UploadedMesh? Upload(FarmMesh mesh)
        {
            if (_meshes.TryGetValue(mesh, out var uploaded)) return uploaded;
            uploaded = MeshUploader.Upload(mesh.Vertices, mesh.Normals, mesh.Uv, mesh.Triangles, mesh.Name, new PlatformLog { WriteToConsole = false });
            if (uploaded != null) _meshes[mesh] = uploaded;
            return uploaded;
        }

        public void Draw(int width, int height)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthTest();
            Rlgl.EnableFramebuffer(_shadowFramebuffer);
            Rlgl.Viewport(0, 0, ShadowResolution, ShadowResolution);
            Rlgl.ClearScreenBuffers();
            Rlgl.EnableShader(_depth.Id);
            SetMatrix(_depth, "matViewProjection", _lightViewProjection);
            foreach (var group in _groups)
                if (group.CastsShadow) DrawInstanced(group.Mesh, group.Buffer, group.Count, 4, 64);
            Rlgl.DisableFramebuffer();

            Rlgl.Viewport(0, 0, width, height);
            var horizon = SceneRenderer.ToColor(_lighting.SkyHorizonColor);
            Rlgl.ClearColor(horizon.R, horizon.G, horizon.B, 255);
            Rlgl.ClearScreenBuffers();
            SetLit(_lit);
            SetLit(_litTextured);
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(_shadowDepth);
            Rlgl.ActiveTextureSlot(0);
            DrawGroups(transparent: false);

            Rlgl.DisableBackfaceCulling();
            Rlgl.EnableShader(_crop.Id);
            SetMatrix(_crop, "matViewProjection", _viewProjection);
            foreach (var field in _fields)
            {
                SetVector(_crop, CropShaderContract.RipeColor, field.Ripe, ShaderUniformDataType.Vec4);
                SetVector(_crop, CropShaderContract.FruitColor, field.Fruit, ShaderUniformDataType.Vec4);
                SetVector(_crop, CropShaderContract.SeedColor, field.Seed, ShaderUniformDataType.Vec4);
                DrawInstanced(field.Mesh, field.Buffer, field.Count, 1, 16);
            }
            Rlgl.DisableShader();
            Rlgl.EnableBackfaceCulling();

            DrawGroups(transparent: true);
            Rlgl.ActiveTextureSlot(1);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
            DrawSpecks();
            Rlgl.DisableDepthTest();
            foreach (var (text, position, size, colour) in _captions)
                Raylib.DrawTextEx(_font, (sbyte*)text, position, size, size * 0.05f, colour);
        }

        /// <summary>The particles as squares facing the camera, through Raylib's batch under the frame's view.</summary>
        private void DrawSpecks()
        {
            if (_specks.Length == 0) return;
            Rlgl.DrawRenderBatchActive();
            var projection = Rlgl.GetMatrixProjection();
            var modelView = Rlgl.GetMatrixModelview();
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_viewProjection));
            Rlgl.SetMatrixModelView(Matrix4x4.Identity);
            Rlgl.DisableBackfaceCulling();
            Rlgl.Begin(DrawMode.Quads);
            foreach (var speck in _specks)
            {
                var c = WorldRenderer.ToRaylib(speck.Color);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Vector3 r = _right * (speck.Size * 0.5f), u = _up * (speck.Size * 0.5f), p = speck.Position;
                Vertex(p - r + u);
                Vertex(p - r - u);
                Vertex(p + r - u);
                Vertex(p + r + u);
            }
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetMatrixProjection(projection);
            Rlgl.SetMatrixModelView(modelView);
        }

        private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

        /// <summary>The light, fog and shadow of the frame on one of the lit programs.</summary>
        private void SetLit(Shader lit)
        {
            Rlgl.EnableShader(lit.Id);
            SetMatrix(lit, "matViewProjection", _viewProjection);
            SetMatrix(lit, "lightViewProjection", _lightViewProjection);
            SetVector(lit, "lightDirection", new Vector4(_lightDirection, 0f), ShaderUniformDataType.Vec3);
            SetVector(lit, "lightColor", new Vector4(_lighting.LightColor, 0f), ShaderUniformDataType.Vec3);
            SetVector(lit, "ambientColor", new Vector4(_lighting.AmbientColor, 0f), ShaderUniformDataType.Vec3);
            SetVector(lit, "fogColor", new Vector4(_lighting.SkyHorizonColor, 0f), ShaderUniformDataType.Vec3);
            SetVector(lit, "cameraPosition", new Vector4(_eye, 0f), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "fogDensity"), _lighting.FogDensity, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "shadowsOn"), 1, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "shadowMap"), 1, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "texture0"), 0, ShaderUniformDataType.Int);
            Rlgl.DisableShader();
        }

        /// <summary>The opaque or the transparent groups, each through the lit program of its kind (textured or not).</summary>
        private void DrawGroups(bool transparent)
        {
            foreach (var group in _groups)
            {
                if (group.Transparent != transparent) continue;
                var lit = group.Texture != 0 ? _litTextured : _lit;
                Rlgl.EnableShader(lit.Id);
                var colour = group.Colour;
                Rlgl.SetUniform(group.Texture != 0 ? _litTexturedColour : _litColour, &colour, (int)ShaderUniformDataType.Vec4, 1);
                if (group.Texture != 0) Rlgl.EnableTexture(group.Texture);
                DrawInstanced(group.Mesh, group.Buffer, group.Count, 4, 64);
                if (group.Texture != 0) Rlgl.DisableTexture();
            }
            Rlgl.DisableShader();
        }

        /// <summary>One instanced draw of the mesh, its per-instance input (<paramref name="columns"/> vec4s a copy) read from <paramref name="buffer"/>.</summary>
        private static void DrawInstanced(UploadedMesh mesh, uint buffer, int count, int columns, int stride)
        {
            Rlgl.EnableVertexArray(mesh.Mesh.VaoId);
            Rlgl.EnableVertexBuffer(buffer);
            for (uint c = 0; c < columns; c++)
            {
                Rlgl.EnableVertexAttribute(InstanceLocation + c);
                Rlgl.SetVertexAttribute(InstanceLocation + c, 4, GlFloat, false, stride, (int)c * 16);
                Rlgl.SetVertexAttributeDivisor(InstanceLocation + c, 1);
            }
            Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
            for (uint c = 0; c < columns; c++)
            {
                Rlgl.SetVertexAttributeDivisor(InstanceLocation + c, 0);
                Rlgl.DisableVertexAttribute(InstanceLocation + c);
            }
            Rlgl.DisableVertexBuffer();
            Rlgl.DisableVertexArray();
        }

        /// <summary>A System.Numerics matrix (row vectors) as the shader's <c>m * v</c> wants it.</summary>
        private static void SetMatrix(Shader shader, string name, Matrix4x4 m) =>
            Rlgl.SetUniformMatrix(Raylib.GetShaderLocation(shader, name), Matrix4x4.Transpose(m));

        private static void SetVector(Shader shader, string name, Vector4 v, ShaderUniformDataType type) =>
            Rlgl.SetUniform(Raylib.GetShaderLocation(shader, name), &v, (int)type, 1);


        public void Dispose()
        {
            foreach (var group in _groups) Rlgl.UnloadVertexBuffer(group.Buffer);
            foreach (var field in _fields) Rlgl.UnloadVertexBuffer(field.Buffer);
            foreach (var mesh in _meshes.Values) mesh.Dispose();
            foreach (var texture in _textures.Values) Rlgl.UnloadTexture(texture);
            foreach (var caption in _captions) Marshal.FreeCoTaskMem(caption.Text);
            Rlgl.UnloadTexture(_shadowDepth);
            Rlgl.UnloadFramebuffer(_shadowFramebuffer);
            Raylib.UnloadShader(_lit);
            Raylib.UnloadShader(_litTextured);
            Raylib.UnloadShader(_depth);
            Raylib.UnloadShader(_crop);
        }
    }
}
