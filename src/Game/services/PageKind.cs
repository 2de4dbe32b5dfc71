namespace Qv;

/// <summary>The publisher pages the desktop build shows itself.</summary>
public enum PageKind
{
    PrivacyPolicy,
    UserAgreement,
    MoreGames,
    Feedback,
}
