/*
 * Draw plays the commands in list order, changing scissor and blend state only where a command
 * differs from the one before. Image commands go through DrawImage to Uploaded, which finds or
 * makes the GPU copy and stamps it with the current frame number. Every so many frames Draw ends
 * with Sweep, which uses those stamps to free copies that have gone unused.
 */
using Engine.UI;
using Raylib_cs;
using GpuTexture = Raylib_cs.Texture2D;

namespace Engine.RaylibDriver;

/// <summary>
/// Replays the UI draw list with Raylib: rectangles, textures (uploaded on first use and kept while they are drawn)
/// and text runs through the shared text renderer, each under its clip rectangle and blend mode.
/// </summary>
internal sealed unsafe class UIRenderer(TextRenderer text) : IDisposable
{
    // Textures not drawn for this many frames give their GPU copy back.
    const int IdleFrames = 300;
    /// <summary>
    /// The sweep runs only on multiples of this, so a copy can outlive IdleFrames: last drawn in
    /// frame 60, it is exactly 300 old at frame 360 and stays until the sweep at 480.
    /// </summary>
    const int SweepInterval = 120;

    sealed class Upload
    {
        public GpuTexture Gpu;
        /// <summary>
        /// The very array last uploaded, kept to be compared by reference.
        /// </summary>
        public byte[] Pixels = [];
        public int Width;
        public int Height;
        public int LastUsed;
    }

    /// <summary>
    /// Multiplied into the tint channel by channel, out of 255: a red of 200 becomes 200 * 150 /
    /// 255 = 117. Alpha keeps the command's own value.
    /// </summary>
    static readonly Raylib_cs.Color GreyTint = new(150, 150, 150, 255);

    readonly Dictionary<Texture2D, Upload> uploads = [];
    readonly List<Texture2D> stale = [];
    /// <summary>
    /// Counts calls to Draw, not time, so textures do not age while nothing is drawn.
    /// </summary>
    int frame;

    /// <summary>Textures on the GPU now.</summary>
    public int UploadCount => uploads.Count;

    public void Draw(UIDrawList list)
    {
        frame++;
        Rect? scissor = null;
        UIBlendMode blend = UIBlendMode.Normal;
        foreach (UIDrawCommand command in list.Commands)
        {
            Rect clip = command.Clip;
            // An empty clip shows nothing, so the command is dropped before it can touch the
            // scissor or blend state.
            if (clip.width <= 0 || clip.height <= 0) continue;
            if (scissor is not Rect current || !current.Equals(clip))
            {
                if (scissor.HasValue) Raylib.EndScissorMode();
                int x = (int)MathF.Floor(clip.x), y = (int)MathF.Floor(clip.y);
                Raylib.BeginScissorMode(x, y, (int)MathF.Ceiling(clip.x + clip.width) - x, (int)MathF.Ceiling(clip.y + clip.height) - y);
                scissor = clip;
            }
            // Normal stands for no blend mode begun, so Begin and End are called only for the
            // other modes and stay paired.
            if (command.BlendMode != blend)
            {
                if (blend != UIBlendMode.Normal) Raylib.EndBlendMode();
                blend = command.BlendMode;
                if (blend != UIBlendMode.Normal) Raylib.BeginBlendMode(ToRaylib(blend));
            }
            Rect r = command.Rect;
            switch (command.Kind)
            {
                case UIDrawKind.Rect:
                    Raylib.DrawRectangleRec(new Rectangle(r.x, r.y, r.width, r.height), RaylibColors.ToRaylib(command.Color));
                    break;
                // A missing or destroyed texture matches no case, and the command draws nothing.
                case UIDrawKind.Image when command.Texture is Texture2D source && !source.IsDestroyed:
                    DrawImage(command, source);
                    break;
                case UIDrawKind.Text when command.Text != null:
                    text.DrawLine(command.Text, r.x, r.y, command.FontSize, RaylibColors.ToRaylib(command.Color));
                    break;
            }
        }
        // Closes whatever the last command left open, so later drawing is neither clipped nor
        // blended by it.
        if (blend != UIBlendMode.Normal) Raylib.EndBlendMode();
        if (scissor.HasValue) Raylib.EndScissorMode();
        if (frame % SweepInterval == 0) Sweep();
    }

    void DrawImage(in UIDrawCommand command, Texture2D source)
    {
        GpuTexture gpu = Uploaded(source);
        Rect uv = command.Uv, r = command.Rect;
        // Uv is in fractions of the texture and Raylib wants texels: 0.25 of a 256 wide texture
        // starts at 64.
        var from = new Rectangle(uv.x * source.Width, uv.y * source.Height, uv.width * source.Width, uv.height * source.Height);
        Raylib_cs.Color tint = RaylibColors.ToRaylib(command.Color);
        // Without a shader a texture cannot be made grey; darkening it is the nearest honest sign.
        if (command.Grayed) tint = new Raylib_cs.Color(tint.R * GreyTint.R / 255, tint.G * GreyTint.G / 255, tint.B * GreyTint.B / 255, (int)tint.A);
        Raylib.DrawTexturePro(gpu, from, new Rectangle(r.x, r.y, r.width, r.height), System.Numerics.Vector2.Zero, 0f, tint);
    }

    /// <summary>The GPU copy of a texture, made again when its pixels were replaced since the upload.</summary>
    GpuTexture Uploaded(Texture2D source)
    {
        byte[] pixels = source.GetRawData();
        if (uploads.TryGetValue(source, out Upload? upload))
        {
            // New pixels are noticed by a different array or size; the contents are not compared,
            // which keeps this cheap enough to run for each image drawn.
            if (ReferenceEquals(upload.Pixels, pixels) && upload.Width == source.Width && upload.Height == source.Height)
            {
                upload.LastUsed = frame;
                return upload.Gpu;
            }
            // The old copy must go before its handle is overwritten below; the dictionary entry
            // itself is reused.
            Raylib.UnloadTexture(upload.Gpu);
        }
        else
        {
            upload = new Upload();
            uploads.Add(source, upload);
        }
        // The array is pinned only while Raylib copies it to the GPU. The image borrows this
        // managed memory, so it must not be passed to UnloadImage.
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = source.Width, Height = source.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            upload.Gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(upload.Gpu, TextureFilter.Bilinear);
        upload.Pixels = pixels;
        upload.Width = source.Width;
        upload.Height = source.Height;
        upload.LastUsed = frame;
        return upload.Gpu;
    }

    void Sweep()
    {
        stale.Clear();
        foreach ((Texture2D source, Upload upload) in uploads)
            if (source.IsDestroyed || frame - upload.LastUsed > IdleFrames) stale.Add(source);
        // Removal waits for a second pass, so the dictionary is not changed while it is being
        // enumerated.
        foreach (Texture2D source in stale)
        {
            Raylib.UnloadTexture(uploads[source].Gpu);
            uploads.Remove(source);
        }
    }

    /// <summary>
    /// Screen is approximated by additive blending, and modes without a case fall back to plain
    /// alpha.
    /// </summary>
    static BlendMode ToRaylib(UIBlendMode mode) => mode switch
    {
        UIBlendMode.Add or UIBlendMode.Screen => BlendMode.Additive,
        UIBlendMode.Multiply => BlendMode.Multiplied,
        _ => BlendMode.Alpha,
    };

    /// <summary>
    /// Needs the window's graphics context still open, since it frees GPU textures.
    /// </summary>
    public void Dispose()
    {
        foreach (Upload upload in uploads.Values) Raylib.UnloadTexture(upload.Gpu);
        uploads.Clear();
    }
}
