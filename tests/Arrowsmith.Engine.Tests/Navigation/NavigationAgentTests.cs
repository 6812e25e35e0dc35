/*
 * Checks how navigation agents move: speeding up, arriving, stopping, keeping apart, staying in an
 * area and being disabled. Each test places agents through the Agent helper, sets destinations and
 * steps the host for a stretch of game time. The times are chosen from distance and speed with
 * room to spare, so the checks look at where agents settle and not at an exact moment of arrival.
 */
using System.Numerics;

namespace Arrowsmith.Engine.Tests.Navigation;

public class NavigationAgentTests
{
    private static NavigationAgent Agent(HeadlessHost host, Vector3 at, float speed = 3f)
    {
        var o = host.Scene.CreateObject("enemy");
        o.Node.Position = at;
        var a = o.AddComponent<NavigationAgent>();
        a.Speed = speed;
        return a;
    }

    [Fact]
    public void An_agent_speeds_up_walks_to_its_destination_facing_it_and_stops_there()
    {
        var host = new HeadlessHost();
        var agent = Agent(host, new Vector3(0, 0.5f, 0));
        agent.Destination = new Vector3(6, 0, 8);
        // Only a few frames, so the speed has left zero but is still below the full 3.
        host.Step(6);
        Assert.InRange(agent.Velocity.Length(), 0.1f, 2.9f); // still speeding up
        host.StepSeconds(1f);
        Assert.Equal(3f, agent.Velocity.Length(), 0.01f);
        // The way from the start to (6, 8) on the ground is 10 long, so its direction is (6/10,
        // 8/10), or (0.6, 0.8).
        Assert.True(MathUtil.Angle(agent.Node.Forward, new Vector3(0.6f, 0, 0.8f)) < 2f);

        // At speed 3 the 10 units take a little over 3 s, so the agent has arrived well before
        // this ends.
        host.StepSeconds(5f);
        Assert.True(agent.HasArrived);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        var p = agent.Node.Position;
        Assert.InRange(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(6, 8)), 0f, agent.StoppingDistance + 1e-3f);
        Assert.Equal(0.5f, p.Y); // the height is not the agent's business

        host.StepSeconds(1f);
        Assert.Equal(p, agent.Node.Position);
    }

    [Fact]
    public void Speed_zero_stops_an_agent_at_once_and_a_new_speed_sets_it_going_again()
    {
        var host = new HeadlessHost();
        var agent = Agent(host, Vector3.Zero);
        agent.Destination = new Vector3(0, 0, 20);
        host.StepSeconds(1f);
        agent.Speed = 0f;
        // Noted before another frame runs, so even a short glide to a halt would fail the exact
        // comparison below.
        var stoppedAt = agent.Node.Position;
        host.Step(30);
        Assert.Equal(stoppedAt, agent.Node.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        agent.Speed = 3f;
        host.StepSeconds(1f);
        Assert.True(agent.Node.Position.Z > stoppedAt.Z + 1f);
    }

    [Fact]
    public void A_crowd_sent_to_one_spot_gathers_around_it_without_melting_together()
    {
        var host = new HeadlessHost();
        var agents = new List<NavigationAgent>();
        for (int i = 0; i < 10; i++)
        {
            // Two of them start on the very same spot.
            var a = Agent(host, new Vector3(i % 5 - 2, 0, 15 + (i / 5)), speed: 2f + i * 0.1f);
            agents.Add(a);
        }
        // An eleventh agent on the exact place of the first: the two have no direction between
        // them to be pushed apart along, yet must end up separate.
        agents.Add(Agent(host, agents[0].Node.Position));
        foreach (var a in agents)
        {
            a.Radius = 0.4f;
            a.Destination = Vector3.Zero;
        }

        // The farthest start is about 16 units away and the slowest speed is 2, so about 8 s of
        // walking leave time to settle.
        host.StepSeconds(15f);
        for (int i = 0; i < agents.Count; i++)
            for (int j = i + 1; j < agents.Count; j++)
            {
                float d = Vector3.Distance(agents[i].Node.Position, agents[j].Node.Position);
                // Two radii of 0.4 make 0.8, so agents may overlap by less than 0.05.
                Assert.True(d > 0.75f, $"agents {i} and {j} are {d} apart");
            }
        // Eleven agents cannot all stand on the spot, so they need only be near it, and a single
        // arrival is enough for the next check.
        Assert.All(agents, a => Assert.InRange(a.Node.Position.Length(), 0f, 2.5f));
        Assert.Contains(agents, a => a.HasArrived);
    }

    [Fact]
    public void Agents_stay_inside_the_fight_area()
    {
        var host = new HeadlessHost();
        host.Scene.GetSystem<NavigationSystem>().SetArea(new Vector2(-5, -5), new Vector2(5, 5));
        var agent = Agent(host, Vector3.Zero);
        agent.Destination = new Vector3(0, 0, 30);
        // In 12 s at speed 3 the agent could cover 36 units and reach its destination at 30, so
        // ending at 5 is the work of the area.
        host.StepSeconds(12f);
        Assert.Equal(5f, agent.Node.Position.Z, 3);
    }

    [Fact]
    public void A_disabled_agent_neither_walks_nor_pushes_others()
    {
        var host = new HeadlessHost();
        var walker = Agent(host, new Vector3(0, 0, -5));
        var blocker = Agent(host, Vector3.Zero);
        blocker.Enabled = false;
        walker.Destination = new Vector3(0, 0, 5);
        // The disabled agent has a destination too, so standing still shows that it ignores it.
        blocker.Destination = new Vector3(10, 0, 0);
        host.StepSeconds(6f);
        Assert.True(walker.HasArrived);
        // A push from the blocker would have moved the walker off the line X = 0.
        Assert.Equal(0f, walker.Node.Position.X, 3); // walked straight through where the blocker stands
        Assert.Equal(Vector3.Zero, blocker.Node.Position);
    }
}
