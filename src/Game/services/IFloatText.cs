using Stylewalk.Engine.Rendering;

namespace Qv;

/// <summary>Short floating notices ("视频广告播放失败!"); the UI's floating-text component serves it.</summary>
public interface IFloatText
{
    void ShowFloatTxt(string txt, Texture2D? img);
}
