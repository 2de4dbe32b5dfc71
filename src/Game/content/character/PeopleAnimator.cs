/*
 * Builds the animation graph that the crowd's people share, one controller for women and one for
 * men. Build declares the parameters, makes clips for the given rig from CharacterClips and
 * PeopleClips, adds a state for each and then joins states with transitions. ControllerFor keeps
 * the two results until ResetStatics. States and parameters are linked by text alone, so a renamed
 * one must change wherever it is used.
 */
using Stylewalk.Engine.Animation;

namespace Stylewalk.Game.Content.Character;

/// <summary>The crowd's controller: role idles by trigger, the spectators' "Yes"/"No" reactions, the roadside strike reactions.</summary>
public static class PeopleAnimator
{
    public static readonly string[] Triggers = ["Men1", "Women1", "Women2", "fall2"];
    public static readonly string[] States = ["Idle", "Walk", "Men1", "Women1", "Women2", "Cheer", "Clap", "Sad", "Boo", "beg", "man_death", "fall2", "mankiss(备份)"];

    private static AnimatorController? _man, _woman;

    /// <summary>
    /// The first request for each sex builds its controller and later ones share it. No lock guards
    /// the fields, so calls must come from one thread.
    /// </summary>
    public static AnimatorController ControllerFor(bool female) =>
        female ? _woman ??= Build(PeopleKit.FormOf(true).Rig) : _man ??= Build(PeopleKit.FormOf(false).Rig);

    public static AnimatorController Build(Rig rig)
    {
        var c = new AnimatorController("People");
        foreach (var t in Triggers) c.AddTrigger(t);
        // -1 until a reaction is chosen: 0 and 1 both mean something.
        c.AddInt("Yes", -1).AddInt("No", -1).AddBool("Walk");
        var mine = new CharacterClips(rig);
        var crowd = new PeopleClips(rig);
        c.AddState("Idle", mine.Idle());
        c.AddState("Walk", mine.Walk());
        c.AddState("Men1", crowd.ArmsCrossed());
        c.AddState("Women1", crowd.HandOnHip());
        c.AddState("Women2", crowd.Phone());
        c.AddState("Cheer", mine.Win(1));
        c.AddState("Clap", crowd.Clap());
        c.AddState("Sad", mine.Sad());
        c.AddState("Boo", crowd.Boo());
        // No transition added here leads to beg, man_death or mankiss(备份), so setting parameters
        // alone doesn't bring them on.
        c.AddState("beg", crowd.Beg());
        c.AddState("man_death", mine.Death());
        c.AddState("fall2", crowd.Fall2());
        c.AddState("mankiss(备份)", crowd.ManKiss());
        foreach (var role in (string[])["Men1", "Women1", "Women2"]) c.AddAnyStateTransition(role).WhenTrigger(role).WithDuration(0.2f);
        c.AddAnyStateTransition("fall2").WhenTrigger("fall2").WithDuration(0.1f).ToSelf(false);
        // An int keeps its value, unlike a trigger, so the condition holds for as long as Yes is
        // 0. ToSelf(false) stops Cheer from restarting itself all that time.
        c.AddAnyStateTransition("Cheer").WhenInt("Yes", AnimatorConditionMode.Equals, 0).WithDuration(0.25f).ToSelf(false);
        c.AddAnyStateTransition("Clap").WhenInt("Yes", AnimatorConditionMode.Equals, 1).WithDuration(0.25f).ToSelf(false);
        c.AddAnyStateTransition("Sad").WhenInt("No", AnimatorConditionMode.Equals, 0).WithDuration(0.25f).ToSelf(false);
        c.AddAnyStateTransition("Boo").WhenInt("No", AnimatorConditionMode.Equals, 1).WithDuration(0.25f).ToSelf(false);
        // Walking starts from Idle only; setting Walk during a role idle or a reaction does not
        // interrupt it.
        c.AddTransition("Idle", "Walk").WhenBool("Walk", true).WithDuration(0.2f);
        c.AddTransition("Walk", "Idle").WhenBool("Walk", false).WithDuration(0.2f);
        return c;
    }

    internal static void ResetStatics() => _man = _woman = null;
}
