using Armorfield.Content.Maps;

namespace Armorfield.Game.Tests.content;

/// <summary>How the route's gates and pennants show in the dark: self-lit in the lap's colour, with a lamp at each gate.</summary>
public class TrainingRouteNightTests : IDisposable
{
    public TrainingRouteNightTests() => World.Create();

    public void Dispose() => World.Create();

    static bool Glows(MeshRenderer r) => r.SharedMaterial.EmissionColor.R + r.SharedMaterial.EmissionColor.G + r.SharedMaterial.EmissionColor.B > 0.3f;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void By_night_every_gate_is_lit_and_the_pennants_glow_in_their_lap_colour_and_by_day_nothing_does(bool night)
    {
        var triggers = TrainingRoute.BuildTriggers(night);
        foreach (var gate in triggers.GetComponentsInChildren<StaticTrigger>(true))
        {
            var lamps = gate.GetComponentsInChildren<Light>(true);
            var lit = gate.GetComponentsInChildren<MeshRenderer>(true).Where(Glows).ToList();
            if (!night)
            {
                Assert.Empty(lamps);
                Assert.Empty(lit);
                continue;
            }
            var lamp = Assert.Single(lamps);
            Assert.Equal(LightType.Point, lamp.Type);
            // It reaches both posts and the road under the banner.
            Assert.True(lamp.Range > TrainingLayout.FloorHalfWidth + 2.5f, gate.GameObject.Name);
            Assert.NotEmpty(lit);
        }

        foreach (var (color, offset) in new[] { (TrainingRoute.LapOneColor, 6f), (TrainingRoute.LapTwoColor, 18f) })
        {
            var flags = TrainingRoute.BuildLapFlags("Flags", color, offset, night);
            var renderers = flags.GetComponentsInChildren<MeshRenderer>(true);
            Assert.NotEmpty(renderers);
            var glowing = renderers.Where(Glows).ToList();
            if (!night) { Assert.Empty(glowing); continue; }
            var paint = Assert.Single(glowing.Select(r => r.SharedMaterial).Distinct());
            // The glow is the lap's own colour, so the two laps stay apart in the dark.
            var e = paint.EmissionColor;
            Assert.Equal(color.R / color.B, e.R / e.B, 3);
            Assert.Equal(color.G / color.B, e.G / e.B, 3);
        }
    }
}
