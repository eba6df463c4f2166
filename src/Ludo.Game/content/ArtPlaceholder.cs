/*
 * Supplies the body of Generator, which returns null for every path and size.
 */
namespace Ludo.Game.Content;

public static partial class Art
{
    private static partial Func<byte[]>? Generator(string path, int width, int height) => null;
}
