namespace Stylewalk.Game.Frame;

/// <summary>Asset folders; the folder name is the value's name.</summary>
public enum ResourcesType
{
    UI = 0,
    Sprite = 1,
    Roles = 2,
    Roads = 3,
    ElseFolder = 4,
}
