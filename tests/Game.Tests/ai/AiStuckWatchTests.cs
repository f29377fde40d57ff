namespace Armorfield.Game.Tests.ai;

/// <summary>The watch on a tank that has somewhere to go: what counts as stuck, when it tries to get free and how.</summary>
public class AiStuckWatchTests
{
    const float Frame = 0.02f;

    /// <summary>Feeds the watch <paramref name="seconds"/> of frames from <paramref name="now"/> on; the number of tries it asked for.</summary>
    static int Feed(AiStuckWatch watch, ref float now, float seconds, Func<float, (Vector3 At, float Heading)> pose, bool hasDestination = true)
    {
        int kicks = 0;
        for (float end = now + seconds; now < end; now += Frame)
        {
            var (at, heading) = pose(now);
            float a = heading * MathF.PI / 180f;
            if (watch.Watch(now, at, new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)), hasDestination)) kicks++;
        }
        return kicks;
    }

    [Theory]
    [InlineData("driving", 0)]
    [InlineData("turning on the spot", 0)]
    [InlineData("holding a post", 0)]
    [InlineData("hung", 2)]
    public void Only_a_tank_that_neither_moves_nor_turns_while_it_has_somewhere_to_go_is_kicked(string how, int kicks)
    {
        var watch = new AiStuckWatch();
        float now = 0f;
        Func<float, (Vector3, float)> pose = how switch
        {
            "driving" => t => (new Vector3(0f, 0f, 3f * t), 0f),
            "turning on the spot" => t => (Vector3.Zero, 8f * t),
            _ => _ => (Vector3.Zero, 0f),
        };
        Assert.Equal(kicks, Feed(watch, ref now, 9f, pose, hasDestination: how != "holding a post"));
        // Only the hung tank was stuck, and the pivot only in place: stuck is ground, not heading.
        Assert.Equal(how switch { "driving" or "holding a post" => 0f, _ => 9f }, watch.Longest, 0);
    }

    [Fact]
    public void Each_try_drives_off_towards_the_room_and_a_failed_one_is_followed_by_a_harder_one_the_other_way()
    {
        var watch = new AiStuckWatch();
        float now = 0f;
        Assert.Equal(1, Feed(watch, ref now, AiStuckWatch.Kick_Time + 0.1f, _ => (Vector3.Zero, 0f)));
        // Wall behind, room ahead, the way 90 degrees to the left: forward, steering left.
        watch.Start_Manoeuvre(now, roomAhead: 6f, roomBehind: 1f, wayBearing: -90f);
        Assert.True(watch.Manoeuvre(now, out float speed, out float turn));
        Assert.Equal((AiStuckWatch.Manoeuvre_Speed, -AiStuckWatch.Manoeuvre_Turn), (speed, turn));

        // It did not get anywhere: the next try goes back at full speed, straight when the way is ahead.
        Assert.Equal(1, Feed(watch, ref now, AiStuckWatch.Kick_Time, _ => (Vector3.Zero, 0f)));
        watch.Start_Manoeuvre(now, roomAhead: 6f, roomBehind: 1f, wayBearing: 10f);
        Assert.True(watch.Manoeuvre(now, out speed, out turn));
        Assert.Equal((-1f, 0f), (speed, turn));
        Assert.False(watch.Manoeuvre(now + AiStuckWatch.Manoeuvre_Time, out _, out _));

        // Free again: the stuck run ends and a later try starts from the roomier side.
        Feed(watch, ref now, Frame, _ => (new Vector3(0f, 0f, -5f), 0f));
        Assert.Equal(0f, watch.Current);
        Assert.InRange(watch.Longest, 2f * AiStuckWatch.Kick_Time, 2f * AiStuckWatch.Kick_Time + 0.2f);
        watch.Start_Manoeuvre(now, roomAhead: 1f, roomBehind: 6f, wayBearing: 0f);
        Assert.True(watch.Manoeuvre(now, out speed, out _));
        Assert.Equal(-AiStuckWatch.Manoeuvre_Speed, speed);
    }
}
