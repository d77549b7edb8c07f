using RL = Raylib_cs.Raylib;

namespace Game.Tests;

/// <summary>Reads a screenshot the window saved.</summary>
internal static class WindowShot
{
    /// <summary>How many different colours every other pixel of every other row holds; a blank or broken picture has few.</summary>
    public static int DistinctColours(string png)
    {
        var image = RL.LoadImage(png);
        try
        {
            var colours = new HashSet<int>();
            for (int y = 0; y < image.Height; y += 2)
            {
                for (int x = 0; x < image.Width; x += 2)
                {
                    var c = RL.GetImageColor(image, x, y);
                    colours.Add(c.R << 16 | c.G << 8 | c.B);
                }
            }

            return colours.Count;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
