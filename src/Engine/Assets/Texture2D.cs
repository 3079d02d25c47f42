using System.Globalization;

namespace Engine;

/// <summary>An RGBA image of 8 bits per channel held in memory, rows from the top, with PNG encoding and decoding.</summary>
public sealed class Texture2D : Texture
{
    byte[] pixels;

    public Texture2D(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        this.width = width;
        this.height = height;
        pixels = new byte[checked(width * height * 4)];
    }

    int width;
    int height;

    public override int Width => width;

    public override int Height => height;

    /// <summary>The pixel data itself (not a copy): 4 bytes per pixel, R, G, B, A.</summary>
    public byte[] GetRawData() => pixels;

    public Color32 GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return new Color32(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color32 colour)
    {
        int i = Index(x, y);
        pixels[i] = colour.r;
        pixels[i + 1] = colour.g;
        pixels[i + 2] = colour.b;
        pixels[i + 3] = colour.a;
    }

    public byte[] EncodeToPNG() => PngCodec.Encode(Width, Height, pixels);

    /// <summary>Replaces size and pixels with those of a PNG image; false, and nothing changed, when the data is not one this reads.</summary>
    public bool LoadImage(byte[]? data)
    {
        if (data is null || !PngCodec.TryDecode(data, out int decodedWidth, out int decodedHeight, out byte[] rgba)) return false;
        width = decodedWidth;
        height = decodedHeight;
        pixels = rgba;
        return true;
    }

    int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), string.Create(CultureInfo.InvariantCulture, $"Pixel ({x}, {y}) is outside the {Width} by {Height} texture."));
        return (y * Width + x) * 4;
    }
}
