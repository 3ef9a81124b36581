using System.Buffers.Binary;
using System.Numerics;
using Tensile.Platform.Core;

namespace Tensile.Platform.UI;

/// <summary>Shapes drawn in code (the game ships no icon art).</summary>
public enum SpriteShape
{
    /// <summary>A picture: a file (<see cref="Sprite.texturePath"/>) or a texture made in code (<see cref="Sprite.texture"/>).</summary>
    Texture,
    RoundedRect,

    /// <summary>The ellipse inside the rectangle (a circle when square).</summary>
    Circle,

    /// <summary>A gold coin: a darker rim around a lighter face with a glint, tinted by the image colour.</summary>
    Coin,

    /// <summary>A cut gem: a light crown over a darker pavilion.</summary>
    Diamond,
    Star,

    /// <summary>A triangle pointing right (play, next).</summary>
    Triangle,

    /// <summary>An X (close buttons).</summary>
    Cross,
}

/// <summary>
/// What an <see cref="Image"/> (or a sprite renderer) shows: a rectangle of a picture file under the content folder,
/// or a shape drawn in code. Sprites are immutable and shared; make one per distinct look.
/// </summary>
public sealed class Sprite
{
    private Vector2? _textureSize;
    private readonly Rect? _textureRect;

    private Sprite(string name, SpriteShape shape, string? texturePath, Rect? textureRect, float cornerRadius)
    {
        this.name = name;
        this.shape = shape;
        this.texturePath = texturePath;
        _textureRect = textureRect;
        this.cornerRadius = cornerRadius;
    }

    public string name { get; }

    public SpriteShape shape { get; }

    /// <summary>Picture file relative to the content folder (picture sprites only).</summary>
    public string? texturePath { get; }

    /// <summary>Corner radius of <see cref="SpriteShape.RoundedRect"/> in canvas units (capped at half the short side).</summary>
    public float cornerRadius { get; }

    /// <summary>A picture made in code (the pixels of <paramref name="picture"/>, drawn whole).</summary>
    public static Sprite FromTexture(Tensile.Platform.Render.Texture picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        return new Sprite(picture.name, SpriteShape.Texture, null, null, 0f) { texture = picture };
    }

    /// <summary>The texture of a picture made in code; null for files and shapes.</summary>
    public Tensile.Platform.Render.Texture? texture { get; private init; }

    /// <summary>A picture file under the content folder (e.g. "pictures/logo.png"), whole or a pixel rectangle of it (origin top-left).</summary>
    public static Sprite FromFile(string contentPath, Rect? textureRect = null) =>
        new(Path.GetFileNameWithoutExtension(contentPath), SpriteShape.Texture, contentPath, textureRect, 0f);

    /// <summary>A rounded rectangle with corners of <paramref name="radius"/> canvas units.</summary>
    public static Sprite RoundedRect(float radius) => new("RoundedRect", SpriteShape.RoundedRect, null, null, MathF.Max(0f, radius));

    public static readonly Sprite Circle = new("Circle", SpriteShape.Circle, null, null, 0f);
    public static readonly Sprite Coin = new("Coin", SpriteShape.Coin, null, null, 0f);
    public static readonly Sprite Diamond = new("Diamond", SpriteShape.Diamond, null, null, 0f);
    public static readonly Sprite Star = new("Star", SpriteShape.Star, null, null, 0f);
    public static readonly Sprite Triangle = new("Triangle", SpriteShape.Triangle, null, null, 0f);
    public static readonly Sprite Cross = new("Cross", SpriteShape.Cross, null, null, 0f);

    /// <summary>The picture's pixel size (read from the PNG header without decoding it); zero for shapes or unreadable files.</summary>
    public Vector2 textureSize => _textureSize ??= texture != null ? new Vector2(texture.width, texture.height) : ReadPngSize();

    /// <summary>The pixel rectangle of the picture this sprite shows (origin top-left of the picture).</summary>
    public Rect textureRect => _textureRect ?? new Rect(0, 0, textureSize.X, textureSize.Y);

    /// <summary>The size <see cref="Image.SetNativeSize"/> gives (the picture's pixels as canvas units; zero for shapes).</summary>
    public Vector2 nativeSize => shape == SpriteShape.Texture ? textureRect.size : Vector2.Zero;

    private Vector2 ReadPngSize()
    {
        var path = texturePath == null ? null : ContentLibrary.ResolveFile(texturePath, ".png");
        if (path == null) return Vector2.Zero;
        try
        {
            Span<byte> header = stackalloc byte[24];
            using var f = File.OpenRead(path);
            if (f.Read(header) < 24 || header[1] != (byte)'P' || header[2] != (byte)'N' || header[3] != (byte)'G') return Vector2.Zero;
            return new Vector2(BinaryPrimitives.ReadInt32BigEndian(header[16..]), BinaryPrimitives.ReadInt32BigEndian(header[20..]));
        }
        catch (IOException)
        {
            return Vector2.Zero;
        }
        catch (UnauthorizedAccessException)
        {
            return Vector2.Zero;
        }
    }

    public override string ToString() => name;
}
