using System.Text;
using ZEMLO.Content.Scenes;
using ZEMLO.Platform.Animation;
using ZEMLO.Platform.Effects;

namespace ZEMLO.Content.Tests.Scenes;

/// <summary>Every chance of a map (idle animations, their variants, tap effects, particles, mood bubbles) follows the engine's seed.</summary>
public class SeededRunTests
{
    // What chance decided in half a minute of a tapped map with hungry clients: where each animation stands, which
    // variant each picked, where every particle flies, which emoji shows.
    private static string Run(int seed)
    {
        var s = new OneMapScene(seed: seed);
        var clients = s.Level.Clients!;
        for (int frame = 0; frame < 60 * 30; frame++)
        {
            if (frame % 20 == 0)
                s.Managers.Levels.OnTap();
            if (frame % 300 == 299)
                foreach (var client in clients.UnlockedClients)
                    client.ShowSadIfHungry(0);
            s.Engine.Step();
        }
        var print = new StringBuilder();
        foreach (var animator in s.Engine.FindObjectsByType<Animator>())
        {
            var state = animator.GetCurrentState(0);
            print.Append(state.State?.Name).Append(' ').Append(state.NormalizedTime.ToString("R")).Append(';');
            if (animator.Controller?.IndexOfParameter("Deal_no") >= 0)
                print.Append(animator.GetInt("Deal_no")).Append(';');
        }
        foreach (var effect in s.Engine.FindObjectsByType<ParticleEffect>())
            foreach (var particle in effect.Particles)
                print.Append(particle.Position.ToString()).Append(';');
        foreach (var client in clients.Clients)
            foreach (var emoji in client.Emoji!.SadEmojis.Concat(client.Emoji.HappyEmojis))
                print.Append(emoji.ActiveSelf ? '1' : '0');
        return print.ToString();
    }

    [Fact]
    public void The_same_seed_repeats_every_draw_and_another_seed_draws_otherwise()
    {
        string first = Run(1);

        Assert.Equal(first, Run(1));
        Assert.NotEqual(first, Run(2));
    }
}
