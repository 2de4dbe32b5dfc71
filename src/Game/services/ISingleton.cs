namespace Qv.Extend;

/// <summary>A plain singleton gets this call once, right after its constructor, before anyone else sees it.</summary>
public interface ISingleton
{
    void OnSingletonInit();
}
