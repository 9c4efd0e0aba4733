// A scene that does not change is shown from the picture kept of it instead of being drawn again.
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Engine.Raylib.Render;

public sealed partial class SceneRenderer
{
    private const int GlTexture2D = 0x0DE1;

    private ulong _signature;
    private bool _hasSignature;
    private uint _still;
    private int _stillWidth;
    private int _stillHeight;
    private bool _stillHeld;
    private int _stillDrawn;
    private int _stillCulled;
    private bool _copyMissing;

    /// <summary>
    /// Whether a scene that did not change since the last frame is shown from the picture kept of it (on by default).
    /// Under a software rasteriser a still lobby drawn in full 60 times a second costs several cores.
    /// </summary>
    public bool KeepsStillPicture { get; set; } = true;

    /// <summary>Whether the last frame showed the kept picture instead of drawing the scene.</summary>
    public bool ShownFromPicture { get; private set; }

    /// <summary>
    /// Shows the kept picture when nothing the frame would draw changed since the last one (the camera, every renderer's
    /// pose, shape and material, the lights, particles, lines and sectors, the shadow switches, the window's size); true
    /// when it did. When the scene is as in the last frame but no picture is kept yet, the frame draws and keeps one.
    /// </summary>
    private bool ShowStill(CameraView camera, int width, int height, out bool keep)
    {
        ShownFromPicture = false;
        keep = false;
        // The picture is the frame buffer's copy: a window whose buffer is not its screen's size (a high-density
        // display) draws every frame.
        if (!KeepsStillPicture || _copyMissing || width <= 0 || height <= 0 || RaylibApi.GetRenderWidth() != width || RaylibApi.GetRenderHeight() != height)
        {
            _hasSignature = false;
            return false;
        }
        ulong signature = Signature(camera, width, height, out bool moving);
        bool same = _hasSignature && signature == _signature && !moving;
        _signature = signature;
        _hasSignature = true;
        if (!same)
        {
            _stillHeld = false;
            return false;
        }
        if (!_stillHeld || _stillWidth != width || _stillHeight != height)
        {
            keep = true;
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var texture = new Texture2D { Id = _still, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // The copy holds the frame buffer bottom row first.
        RaylibApi.DrawTexturePro(texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Drawn = _stillDrawn;
        Culled = _stillCulled;
        ShownFromPicture = true;
        return true;
    }

    /// <summary>Copies what the frame drew (the whole window) into the kept picture.</summary>
    private void KeepStill(int width, int height)
    {
        try
        {
            if (_still == 0 || _stillWidth != width || _stillHeight != height)
            {
                ReleaseStill();
                unsafe
                {
                    _still = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
                }
                _stillWidth = width;
                _stillHeight = height;
            }
            if (_still == 0)
                return;
            Rlgl.DrawRenderBatchActive();
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(_still);
            GlCopyTexSubImage2D(GlTexture2D, 0, 0, 0, 0, 0, width, height);
            Rlgl.DisableTexture();
            _stillHeld = true;
            _stillDrawn = Drawn;
            _stillCulled = Culled;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _copyMissing = true;
        }
    }

    private void ReleaseStill()
    {
        _stillHeld = false;
        if (_still != 0 && RaylibApi.IsWindowReady())
            Rlgl.UnloadTexture(_still);
        _still = 0;
    }

    /// <summary>
    /// A 64-bit digest of everything the frame draws from; <paramref name="moving"/> when something changes the picture on
    /// its own from frame to frame (live particles, a shader that runs on the clock).
    /// </summary>
    private ulong Signature(CameraView camera, int width, int height, out bool moving)
    {
        moving = false;
        var h = new Digest();
        h.Add(width);
        h.Add(height);
        h.Add(camera.Node.Position);
        h.Add(camera.Node.Rotation);
        h.Add(camera.FieldOfView);
        h.Add(camera.Near);
        h.Add(camera.Far);
        h.Add(camera.CullingMask);
        h.Add(RuntimeHelpers.GetHashCode(camera));
        h.Add(RenderSettings.Shadows ? 1 : 0);
        h.Add(RenderSettings.ShadowDistance);
        h.Add(LightDirection);
        h.Add(DetailBySize ? 1 : 0);
        h.Add(_renderers.Count);
        for (int i = 0; i < _renderers.Count; i++)
        {
            MeshRenderer r = _renderers[i];
            h.Add(RuntimeHelpers.GetHashCode(r));
            h.Add(r.Enabled ? 1 : 0);
            if (!r.Enabled)
                continue;
            (Vector3 position, Quaternion rotation, Vector3 scale) = RenderTransform.Of(r.Node);
            h.Add(position);
            h.Add(rotation);
            h.Add(scale);
            h.Add((int)r.Primitive);
            h.Add(r.Size);
            h.Add(r.Radius);
            h.Add(r.Height);
            h.Add(r.Offset);
            h.Add(r.RenderLayer);
            h.Add((r.CastShadows ? 1 : 0) | (r.ReceiveShadows ? 2 : 0));
            h.Add(RuntimeHelpers.GetHashCode(r.Vertices));
            h.Add(RuntimeHelpers.GetHashCode(r.Colors));
            h.Add(RuntimeHelpers.GetHashCode(r.Material));
            h.Add(r.Material.Version);
            if (ReferenceEquals(r.Material.Shader, RippleShader))
                moving = true;
        }
        h.Add(_lights.Count);
        for (int i = 0; i < _lights.Count; i++)
        {
            PointLight light = _lights[i];
            h.Add(light.Enabled ? 1 : 0);
            h.Add(light.Node.Position);
            h.Add(light.Color);
            h.Add(light.Intensity);
            h.Add(light.Range);
        }
        for (int i = 0; i < _particles.Count; i++)
        {
            if (_particles[i].AliveCount > 0 || _particles[i].IsPlaying)
                moving = true;
        }
        h.Add(_lines.Count);
        for (int i = 0; i < _lines.Count; i++)
        {
            LineRenderer line = _lines[i];
            h.Add(line.Enabled ? 1 : 0);
            h.Add(RenderTransform.Of(line.Node).Position);
            h.Add(line.StartWidth);
            h.Add(line.EndWidth);
            h.Add(line.StartColor);
            h.Add(line.EndColor);
            ReadOnlySpan<Vector3> points = line.Positions;
            h.Add(points.Length);
            for (int k = 0; k < points.Length; k++)
                h.Add(points[k]);
        }
        h.Add(_sectors.Count);
        for (int i = 0; i < _sectors.Count; i++)
        {
            SectorRenderer sector = _sectors[i];
            (Vector3 position, Quaternion rotation, Vector3 scale) = RenderTransform.Of(sector.Node);
            h.Add(position);
            h.Add(rotation);
            h.Add(scale);
            h.Add(sector.Enabled ? 1 : 0);
            h.Add(sector.MinRadius);
            h.Add(sector.MaxRadius);
            h.Add(sector.Angle);
            h.Add(sector.Color);
            h.Add(sector.InnerAlpha);
            h.Add(sector.Segments);
        }
        return h.Value;
    }

    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glCopyTexSubImage2D")]
    private static extern void GlCopyTexSubImage2D(int target, int level, int xOffset, int yOffset, int x, int y, int width, int height);

    /// <summary>FNV-1a over 32-bit words.</summary>
    private struct Digest
    {
        private ulong _value;
        private bool _started;

        public readonly ulong Value => _value;

        public void Add(int word)
        {
            if (!_started)
            {
                _value = 14695981039346656037UL;
                _started = true;
            }
            _value = (_value ^ (uint)word) * 1099511628211UL;
        }

        public void Add(float value) => Add(BitConverter.SingleToInt32Bits(value));

        public void Add(Vector3 v)
        {
            Add(v.X);
            Add(v.Y);
            Add(v.Z);
        }

        public void Add(Vector4 v)
        {
            Add(v.X);
            Add(v.Y);
            Add(v.Z);
            Add(v.W);
        }

        public void Add(Quaternion q)
        {
            Add(q.X);
            Add(q.Y);
            Add(q.Z);
            Add(q.W);
        }
    }
}
