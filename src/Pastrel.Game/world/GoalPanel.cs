/*
 * Builds the goal list inside the heads-up display's general screen and wires it to the components
 * that drive it. Build puts a LevelGoals on the managers object, lays out the title and one row a
 * goal, and hands it the labels, ticks and panel; a GoalPanelFold on the panel then receives the
 * rows and the two heights it folds between. The display must be built first, and the panel is
 * returned inactive with its title and goal lines still blank.
 */
using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The goal panel on the right, under the skin shop's button and the tips: the level's name and one line a goal, ticked when met.</summary>
public static class GoalPanel
{
    private const float Width = 380, Top = 272, TitleHeight = 38, RowHeight = 32;
    private static readonly Color Back = new(0.15f, 0.1f, 0.05f, 0.55f);

    public static LevelGoals Build(Hud.Parts hud, GameObject managers, FarmLevel farm, int ropeStart)
    {
        var goals = managers.AddComponent<LevelGoals>();
        goals.goals = FarmLevels.Goals(farm, LevelManagement.saveLevel);
        goals.ropeStart = ropeStart;
        // The shorter of the goals and the progress keys sets the row count: five goals with three
        // keys would give three rows. The goals array keeps its full length, so lines and ticks
        // need their own bound.
        int n = Math.Min(goals.goals.Length, PrefKeys.GoalProgress.Length);

        var panel = Pastrel.Game.Build.Obj("GoalPanel", hud.generalScreen.transform);
        // Three goals give a height of 38 + 32 * 3 + 8 = 142. The same sum is repeated for
        // openHeight below, so the two must change together.
        panel.AddComponent<UiRect>().Anchor(1, 0, -20, Top, Width, TitleHeight + RowHeight * n + 8);
        panel.AddComponent<UiImage>().color = Back;

        var title = Pastrel.Game.Build.Obj("GoalPanelTitle", panel.transform);
        title.AddComponent<UiRect>().Anchor(0.5f, 0, 0, 4, Width - 16, TitleHeight - 4);
        var titleText = title.AddComponent<UiText>();
        titleText.fontSize = 24;
        titleText.color = Palette.Gold;
        goals.title = titleText;
        var farmName = Pastrel.Game.Build.Obj("GoalPanelFarm", panel.transform);
        farmName.AddComponent<UiRect>().Anchor(1, 0, -10, 8, 200, TitleHeight - 12);
        var farmText = farmName.AddComponent<UiText>();
        farmText.text = farm.name;
        farmText.fontSize = 18;
        farmText.align = TextAlign.Right;

        goals.lines = new UiText[n];
        goals.ticks = new GameObject[n];
        for (int i = 0; i < n; i++)
        {
            float y = TitleHeight + RowHeight * i;
            var row = Pastrel.Game.Build.Obj("GoalLine" + i, panel.transform);
            row.AddComponent<UiRect>().Anchor(0, 0, 44, y, Width - 54, RowHeight);
            var text = row.AddComponent<UiText>();
            text.fontSize = 21;
            text.align = TextAlign.Left;
            goals.lines[i] = text;

            var box = Pastrel.Game.Build.Obj("GoalBox" + i, panel.transform);
            box.AddComponent<UiRect>().Anchor(0, 0, 12, y + 5, 22, 22);
            var boxImage = box.AddComponent<UiImage>();
            boxImage.color = new Color(1, 1, 1, 0.25f);
            var tick = Pastrel.Game.Build.Obj("GoalTick" + i, box.transform);
            tick.AddComponent<UiRect>().Stretch(2, 2, 2, 2);
            var tickImage = tick.AddComponent<UiImage>();
            tickImage.shape = UiShape.Circle;
            tickImage.color = Palette.LeafLight;
            tick.SetActive(false);
            goals.ticks[i] = tick;
        }
        goals.panel = panel;
        var fold = panel.AddComponent<GoalPanelFold>();
        fold.goals = goals;
        fold.rect = panel.GetComponent<UiRect>();
        fold.side = farmText;
        fold.farmTitle = farm.name;
        fold.openHeight = TitleHeight + RowHeight * n + 8;
        fold.foldedHeight = TitleHeight + 2;
        var rows = new List<GameObject>();
        for (int i = 0; i < n; i++)
        {
            rows.Add(goals.lines[i].gameObject);
            // The tick's parent is its box. Hiding the box hides the tick too but leaves the
            // tick's own active flag alone, so a met goal stays marked through a fold.
            rows.Add(goals.ticks[i].transform.parent!.gameObject);
        }
        fold.rows = rows.ToArray();
        title.AddComponent<UiButton>().AddListener(fold.Toggle);
        panel.SetActive(false);
        return goals;
    }
}
