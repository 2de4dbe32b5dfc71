namespace Stylewalk.Game.Data;

/// <summary>A wearable item a gate can offer; its name is also its mesh object on the character and its gate object.</summary>
public class ClothingData
{
    public string name = "";
    public ClothingType clothingType;
    public BodyType bodyType;

    public ClothingData()
    {
    }

    public ClothingData(string name, ClothingType clothingType, BodyType bodyType)
    {
        this.name = name;
        this.clothingType = clothingType;
        this.bodyType = bodyType;
    }
}
