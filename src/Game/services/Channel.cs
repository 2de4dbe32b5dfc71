namespace Qv;

/// <summary>The app store a build is released through.</summary>
public enum Channel
{
    normal = 0,
    huawei = 1,
    oppo = 2,
    vivo = 3,
    common = 4,
    sucai = 5,
    opposd = 6,
}
