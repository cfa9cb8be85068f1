/*
 * Checks three small services on their own, without a host: seeded random numbers, JSON from
 * public fields, and events whose listeners may change while they are being called.
 */
using Vellmoor.Engine.Events;
using Vellmoor.Engine.Services;

namespace Vellmoor.Engine.Tests.Services;

public class ServicesTests
{
    [Fact]
    public void Whole_ranges_exclude_the_top_and_real_ranges_reach_both_ends()
    {
        var r = new RandomSource(7);
        var ints = Enumerable.Range(0, 2000).Select(_ => r.Range(0, 3)).ToHashSet();
        // Set equality proves two things at once: 3 never came up, and 0, 1 and 2 each did.
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, ints);
        // An empty range gives back its lower end instead of failing.
        Assert.Equal(5, r.Range(5, 5));

        for (int i = 0; i < 2000; i++)
        {
            float f = r.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
            Assert.True(r.InsideUnitSphere.Length() <= 1f);
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_numbers()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        Assert.Equal(Enumerable.Range(0, 10).Select(_ => a.Range(0, 1000)), Enumerable.Range(0, 10).Select(_ => b.Range(0, 1000)));
    }

    /// <summary>
    /// The lower-case field names are part of the test, as they must appear unchanged as JSON keys.
    /// </summary>
    public class Plain
    {
        public int count;
        public string name = "";
        public List<string> items = new();
    }

    [Fact]
    public void Json_uses_public_fields_with_their_own_names()
    {
        var json = Json.ToJson(new Plain { count = 2, name = "x", items = { "a" } });
        Assert.Equal("{\"count\":2,\"name\":\"x\",\"items\":[\"a\"]}", json);
        Assert.Equal(2, Json.FromJson<Plain>(json)!.count);
        // Unreadable text gives false, not an exception.
        Assert.False(Json.TryFromJson<Plain>("nope", out _));
    }

    [Fact]
    public void Events_with_no_listener_do_nothing_and_removals_during_a_raise_apply_next_time()
    {
        var e = new GameEvent();
        e.Invoke();
        int calls = 0;
        Action? second = null;
        void First()
        {
            calls++;
            // Removes the other listener while the event is still calling its list.
            e.RemoveListener(second!);
        }

        second = () => calls += 10;
        e.AddListener(First);
        e.AddListener(second);
        e.Invoke();
        // 1 from First and 10 from second, which still runs in the raise that removed it; the next
        // raise adds only 1.
        Assert.Equal(11, calls);
        e.Invoke();
        Assert.Equal(12, calls);

        var typed = new GameEvent<int>();
        int sum = 0;
        typed.AddListener(v => sum += v);
        typed.Invoke(5);
        Assert.Equal(5, sum);
    }
}
