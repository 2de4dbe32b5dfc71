namespace Stylewalk.Game.Data;

/// <summary>The skin part shown with a garment; each value names a mesh object on the character.</summary>
public enum BodyType
{
    /// <summary>Short sleeves: neck, upper and lower arms.</summary>
    Upper_Body_01 = 0,
    /// <summary>Long sleeves and high collars: neck and hands only.</summary>
    Upper_Body_02 = 1,
    /// <summary>Sleeveless, cropped or off-shoulder: shoulders, arms and midriff.</summary>
    Upper_Body_03 = 2,
    /// <summary>Shorts and skirts: legs from the hips down.</summary>
    Lower_body_01 = 3,
    /// <summary>Long trousers and floor-length skirts: ankles only.</summary>
    Lower_body_02 = 4,
    /// <summary>Shoes: the shoe mesh covers the foot, no skin part changes.</summary>
    Nil = 5,
}
