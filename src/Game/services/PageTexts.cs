/*
 * Holds the Chinese titles and bodies of the publisher pages as compile-time constants, one title
 * and body pair named after each PageKind value. In the bodies, \n\n leaves a blank line between
 * paragraphs.
 */
namespace Qv;

/// <summary>The text of the publisher pages the desktop build shows in-game.</summary>
public static class PageTexts
{
    public const string PrivacyPolicyTitle = "隐私政策";
    /// <summary>
    /// This text promises that progress, settings and event records stay on the computer, so a
    /// change that sends any of them elsewhere must change it too.
    /// </summary>
    public const string PrivacyPolicy =
        "感谢你来玩这个游戏！我们很重视你的隐私。\n\n" +
        "游戏不收集任何个人信息：没有账号，也不需要手机号、通讯录、位置或照片。\n\n" +
        "你的进度、金币和设置只保存在这台电脑上的游戏数据文件夹里，不会发送到任何地方。\n\n" +
        "游戏会在同一个文件夹里记下简单的游戏事件（例如关卡开始和结束），只用来了解游戏是否运行正常；这些记录只留在本机，也不包含能认出你是谁的内容。\n\n" +
        "删除游戏数据文件夹，就能清除全部记录。";

    public const string UserAgreementTitle = "用户协议";
    public const string UserAgreement =
        "欢迎来玩！开始游戏就表示你同意下面几条约定：\n\n" +
        "1. 游戏供个人娱乐，请合理安排时间，记得休息。\n" +
        "2. 金币、发型和饰品只在游戏里使用，没有现实价值，不能兑换或转让。\n" +
        "3. 游戏里的视频广告是模拟内容，看完得到的奖励只在游戏里有效。\n" +
        "4. 请不要修改游戏文件来影响游戏的正常运行。\n" +
        "5. 游戏内容可能会随着更新而调整。\n\n" +
        "祝你玩得开心！";

    public const string MoreGamesTitle = "更多游戏";
    public const string MoreGames =
        "更多好玩的游戏正在制作中，敬请期待！\n\n" +
        "现在就继续为她挑选今天的穿搭吧。";

    public const string FeedbackTitle = "意见反馈";
    /// <summary>
    /// Names log.txt and the game data folder to the player, so it must match where the log is
    /// really written.
    /// </summary>
    public const string Feedback =
        "有想法，或者遇到了问题？我们很想听听你的声音！\n\n" +
        "请记下问题出现时的关卡和操作，和游戏数据文件夹里的 log.txt 一起发给我们，这能帮我们更快找到原因。\n\n" +
        "这个文件只有在你自己发送时才会离开这台电脑。";
}
