/*
 * Checks that a ParticleEmitter stays within its capacity, for a single burst and for a steady
 * rate. The emitter is driven directly with Play and Simulate, without a node or a running frame
 * loop.
 */
using HeartGrid.Engine.UI;

namespace HeartGrid.Engine.Tests;

public sealed class ParticleEmitterTests
{
    [Theory]
    [InlineData(-1, 100, 64, 64)]
    [InlineData(10, 100, 10, 10)]
    [InlineData(48, 20, 48, 20)]
    [InlineData(0, 5, 1, 1)]
    [InlineData(-1, 0, 64, 0)]
    public void A_burst_fills_at_most_the_capacity_and_every_particle_dies_after_its_life(int capacity, int burst, int expectedCapacity, int alive)
    {
        var emitter = new ParticleEmitter { Burst = burst, RatePerSecond = 0, LifetimeMax = 1 };
        // A capacity of -1 leaves the default of 64 in place, and 0 is raised to 1.
        if (capacity >= 0) emitter.Capacity = capacity;
        // Time passing before Play must not emit anything.
        emitter.Simulate(0.1f);
        Assert.Equal(0, emitter.AliveCount);
        Assert.Equal(expectedCapacity, emitter.Capacity);

        emitter.Play();
        Assert.Equal(alive, emitter.AliveCount);
        Assert.Equal(alive, emitter.Alive.Length);
        Assert.Equal(expectedCapacity, emitter.Capacity);

        // Two seconds exceed the longest life of one, so the burst is gone in one step.
        emitter.Simulate(2);
        Assert.Equal(0, emitter.AliveCount);
    }

    [Fact]
    public void An_emitter_at_a_steady_rate_keeps_within_its_capacity()
    {
        var emitter = new ParticleEmitter { Capacity = 8, RatePerSecond = 1000, Loop = true, LifetimeMin = 5, LifetimeMax = 5 };
        emitter.Play();
        // Half a second at 1000 a second asks for about 500 particles; none dies within its 5
        // seconds, so the count must stop at exactly 8.
        for (int i = 0; i < 30; i++) emitter.Simulate(1f / 60);
        Assert.Equal(8, emitter.AliveCount);
    }
}
