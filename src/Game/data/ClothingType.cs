/*
 * Numbers the garment slots; these values index ClothingDescribeModel's per-slot arrays, so they
 * must stay 0 to 2.
 */
namespace Stylewalk.Game.Data;

public enum ClothingType
{
    Upper_Body = 0,
    Lower_Body = 1,
    Shoe_Body = 2,
}
