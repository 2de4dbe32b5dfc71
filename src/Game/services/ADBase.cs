namespace Qv;

/// <summary>The ad side of a platform. This base answers "no ad" and shows nothing; platforms override it.</summary>
public class ADBase
{
    public virtual void init() { }
    public virtual bool IsAdReady(string adName) => false;
    public virtual void OpenAd(string adName) { }
    public virtual void CloseAd(string adName) { }
    public virtual void OpenNativeAd(string adName, int width, int height, int x, int y) { }
    /// <summary>The native ad shown once its placement has become ready.</summary>
    public virtual void OpenYsAd(string adName, int width, int height, int x, int y) { }
    public virtual bool IsAdBeOpenInLevel(string adName, int level) => false;
}
