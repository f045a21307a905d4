/*
 * Builds two separate headless worlds once in setup, and each benchmark steps only its own, so the
 * cost of dispatching Update and the cost of waiting routines are measured apart. Both worlds run
 * ten frames before measurement, which keeps first-frame work out of the figures.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Furrow.Platform.Core;
using Furrow.Platform.Hosting;
using Furrow.Platform.Timing;

namespace Furrow.Benchmarks;

/// <summary>
/// One frame of the host: 10,000 behaviours of which a tenth override Update (the rest must cost
/// nothing), and 1,000 routines waiting on seconds. Steady state must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost _dispatch = null!;
    private HeadlessHost _routines = null!;

    private sealed class Ticking : Behaviour
    {
        public int Ticks;
        protected internal override void Update() => Ticks++;
    }

    private sealed class Idle : Behaviour { }

    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// One wait shared by all the routines and reused on each pass, because constructing one
        /// inside the loop would add to the measured allocations.
        /// </summary>
        private static readonly WaitForSeconds Pause = new(0.25f);

        protected internal override void Start() => StartRoutine(Loop());

        /// <summary>
        /// Never finishes, so the number of live routines does not fall while frames are measured.
        /// </summary>
        private static IEnumerator Loop()
        {
            while (true) yield return Pause;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _dispatch = new HeadlessHost();
        for (int i = 0; i < 10_000; i++)
        {
            var obj = new SceneObject(_dispatch.World, "B");
            // Indices 0, 10, up to 9,990 tick: 1,000 Ticking spread evenly among 9,000 Idle.
            if (i % 10 == 0) obj.AddComponent<Ticking>();
            else obj.AddComponent<Idle>();
        }
        _dispatch.RunFrames(10);

        _routines = new HeadlessHost();
        for (int i = 0; i < 1_000; i++) new SceneObject(_routines.World, "R").AddComponent<Waiter>();
        _routines.RunFrames(10);
    }

    [Benchmark(Description = "Frame over 10,000 behaviours (1,000 with Update)")]
    public void DispatchFrame() => _dispatch.Step();

    [Benchmark(Description = "Frame with 1,000 routines waiting")]
    public void RoutineFrame() => _routines.Step();
}
