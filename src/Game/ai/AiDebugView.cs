using System.Globalization;

namespace Armorfield.Game;

/// <summary>
/// The AI's part of the debug view (F8): over every computer tank its state label, its planned path to the
/// agent and beyond, and a line from its eye to its target (red while seen, magenta while being lost).
/// </summary>
public static class AiDebugView
{
    static readonly Color PathColor = new(1f, 0.9f, 0.1f, 1f);
    static readonly Color SeenColor = new(1f, 0f, 0f, 1f);
    static readonly Color LostColor = new(1f, 0f, 1f, 1f);
    static readonly Color PatrolColor = new(1f, 1f, 1f, 1f);
    static readonly Vector3 Lift = new(0f, 0.3f, 0f);
    static readonly Vector3 LabelHeight = new(0f, 3f, 0f);
    static readonly Action<DebugOverlay.Frame> source = Fill;

    public static void Register() => DebugOverlay.AddSource(source);

    public static void Fill(DebugOverlay.Frame frame)
    {
        foreach (var brain in EngineObject.FindObjectsOfType<AI_CS>())
        {
            if (!brain.IsAlive || brain.Settings_Script == null) continue;
            var root = brain.Transform.Root;
            var here = brain.Transform.Position;
            string word = UI_AIState_Control_CS.Label_Of(brain, root);
            string text = $"{UI_AIState_Control_CS.Name_Of(brain)} = {word}";
            if (word == "Lost") text += " " + MathF.Ceiling(brain.Losing_Count).ToString(CultureInfo.InvariantCulture);
            var color = word switch { "Attack" => SeenColor, "Lost" => LostColor, _ => PatrolColor };
            frame.Labels.Add(new DebugOverlay.Label(here + LabelHeight, text, color));

            var agent = brain.Agent;
            if (agent != null && agent.IsAlive)
            {
                var corners = agent.PathCorners;
                var from = here;
                foreach (var c in corners)
                {
                    frame.Lines.Add(new NavDebugLine(from + Lift, c + Lift, PathColor));
                    from = c;
                }
            }
            var target = brain.Target_Transform;
            if (target != null && target.IsAlive)
                frame.Lines.Add(new NavDebugLine(here + LabelHeight * 0.5f, target.Position + Lift, brain.Detect_Flag ? SeenColor : LostColor));
        }
    }
}
