using Rerun.Engine.Content;
using Rerun.Engine.Mathematics;

namespace Rerun.Game.OnlineConfig;

/// <summary>The online configuration's own corner of utilities.</summary>
public static partial class OnlineConfigMng
{
    /// <summary>Version strings and icon images for the online configuration.</summary>
    public static class Expand
    {
        // ---- Icon limits ----
        /// <summary>Icon files larger than this (1 MiB) are dropped.</summary>
        public const int MaxIconBytes = 1 << 20;

        /// <summary>Icons wider or taller than this are dropped: a small file may still unpack into a huge image.</summary>
        public const int MaxIconSide = 2048;

        /// <summary>
        /// "1.2.3" → 1002003: the first three parts weigh 1000000, 1000 and 1; further parts are ignored. Fewer than
        /// three parts, or a part that is not an integer, is an error.
        /// </summary>
        public static int StringToNumberVersion(string version) => Services.Extensions.Expand.StringToNumberVersion(version);

        /// <summary>1002003 → "1.2.3".</summary>
        public static string NumberToStringVersion(int version) => Services.Extensions.Expand.NumberToStringVersion(version);

        /// <summary>
        /// A sprite over the whole of a new texture decoded from icon bytes, its pivot at the lower-left corner.
        /// Throws <see cref="InvalidDataException"/> (saying why) for bytes <see cref="DecodeIcon"/> refuses.
        /// </summary>
        public static Sprite GetSpriteFromBytes(byte[] bytes)
        {
            var image = DecodeIcon(bytes);
            var texture = new Texture2D("app icon", image.width, image.height, image.rgba) { filterMode = FilterMode.Bilinear };
            return new Sprite(texture, new Rect(0, 0, image.width, image.height), Vector2.Zero);
        }

        /// <summary>
        /// Decodes icon bytes into pixels, refusing (with an <see cref="InvalidDataException"/> that says why) files
        /// over <see cref="MaxIconBytes"/>, images over <see cref="MaxIconSide"/> a side, and anything that is not a
        /// PNG. The engine decodes PNG only, so a JPEG icon is refused too.
        /// </summary>
        public static PngImage DecodeIcon(byte[] bytes)
        {
            ArgumentNullException.ThrowIfNull(bytes);
            if (bytes.Length > MaxIconBytes)
                throw new InvalidDataException($"{bytes.Length} bytes, more than the {MaxIconBytes} an icon may have");
            if (bytes is [0xFF, 0xD8, 0xFF, ..])
                throw new InvalidDataException("a JPEG image, and only PNG icons can be decoded");
            var (width, height) = Png.ReadSize(bytes, "icon");
            if (width <= 0 || height <= 0 || width > MaxIconSide || height > MaxIconSide)
                throw new InvalidDataException($"an image of {width}x{height}, outside 1..{MaxIconSide} a side");
            try
            {
                return Png.Decode(bytes, "icon");
            }
            catch (Exception e) when (e is NotSupportedException or ArgumentException or IndexOutOfRangeException)
            {
                throw new InvalidDataException(e.Message, e);
            }
        }
    }
}
