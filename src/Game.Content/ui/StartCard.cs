using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game.Content;

/// <summary>
/// The card a level opens with, under the objective line at the top of the screen: how its first goal is won, in one
/// line that names the bound keys, shown for a few seconds.
/// </summary>
public static class StartCardFactory
{
    public static StartCard? Build(SceneObject canvas, GamePlayHud hud, LevelPlan plan)
    {
        string rule = RuleOf(plan);
        if (rule.Length == 0) return null;
        // Where the escape warning shows, which takes the place from it.
        var card = Ui.Panel(canvas, "StartCard", Theme.Panel.WithAlpha(0.9f)).Place(Anchor.Top, new Vector2(0, 156), new Vector2(1000, 84));
        card.GetComponent<Image>()!.RaycastTarget = false;
        card.AddComponent<CanvasGroup>();
        Ui.Panel(card, "Accent", Theme.Gold, 0).Place(Anchor.Left, new Vector2(0, 0), new Vector2(8, 84));
        var line = Ui.Label(card, "StartRule", "", 26f, Theme.Text);
        line.SceneObject.Stretch(24, 4, 16, 4);
        line.SceneObject.AddComponent(new BoundText { Template = rule });
        card.AddComponent(new BandFit { Width = 1000f, LeftColumn = hud.HealthBarSlot.GetComponent<UIRect>(), Line = line, TextInset = 40f, LineRoom = 600f });
        var start = card.AddComponent(new StartCard { Objective = hud.InstructionText });
        start.YieldTo.Add(hud.Alert);
        return start;
    }

    /// <summary>The rule of the level's first goal, with its keys as "{Action}" to be named by their bindings.</summary>
    public static string RuleOf(LevelPlan plan)
    {
        if (plan.Tutorial.Length > 0 || plan.Objectives.Length == 0) return "";
        return plan.Objectives[0].Target switch
        {
            CriminalCarPlan car => $"Ram it {Rams(car.Health)} times at speed to wreck it ({{MoveForward}} drive, {{MoveLeft}} {{MoveRight}} steer){(plan.EscapeAfter > 0f ? " - keep it in sight" : "")}",
            // On foot the fists are out first: the gun is the other way, and only a start at the wheel needs the car's key.
            FighterPlan => "Take him down: {FireBullets} punches, {ShootingMode} raises the gun to aim and fire" + (plan.StartInCar ? ", {GetOut} leaves the car" : ""),
            ArrestPointPlan => "Drive into the blue arrest point ({MoveForward} drive, {MoveLeft} {MoveRight} steer, hold {Map} for the map)",
            _ => "",
        };
    }

    private static int Rams(float health) => Math.Max(1, (int)MathF.Ceiling(health / EnemyCarHealth.RamDamage - 1e-4f));
}
