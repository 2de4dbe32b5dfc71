namespace Qv;

/// <summary>A screen rectangle in whole pixels, x from the left edge and y from the top edge of the game view.</summary>
public readonly record struct AdRect(int Width, int Height, int X, int Y)
{
    /// <summary>
    /// Converts a rectangle given in canvas units on a canvas of winWidth × winHeight to pixels of a screen of
    /// screenWidth × screenHeight. Multiplying before dividing keeps exact cases exact (540 of 1080 on 720 is 360,
    /// not 359.99…); each value is then cut toward zero, and anything not finite becomes 0.
    /// </summary>
    public static AdRect FromCanvas(double width, double height, double x, double y,
        double winWidth, double winHeight, int screenWidth, int screenHeight) =>
        new(Cut(screenWidth * width / winWidth), Cut(screenHeight * height / winHeight),
            Cut(screenWidth * x / winWidth), Cut(screenHeight * y / winHeight));

    private static int Cut(double v)
    {
        if (!double.IsFinite(v)) return 0;
        if (v >= int.MaxValue) return int.MaxValue;
        if (v <= int.MinValue) return int.MinValue;
        return (int)v;
    }
}
