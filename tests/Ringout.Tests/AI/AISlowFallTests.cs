/*
 * Checks that the Slow_Fall entry of a feature table decides the DeadSpecialGravity flag of an
 * opponent's character. The controller gets its table and cohort provider before the opponent is
 * created, because the flag is read straight after creation, with no frame run in between. Toolkit
 * statics are reset before and after each case, so one case cannot hand its controller or clock to
 * the next.
 */
using System.Numerics;
using Korvel.Toolkit;
using Korvel.Toolkit.ABTests;

namespace Ringout.Tests.AI;

[Collection("Toolkit statics")]
public sealed class AISlowFallTests : IDisposable
{
    private sealed class FixedCohort : IABCohortProvider
    {
        public override string GetPlayerCohort() => "";

        public override List<string> GetAvailableCohorts() => new() { "" };
    }

    public AISlowFallTests() => ToolkitContext.Reset();

    public void Dispose() => ToolkitContext.Reset();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_Slow_Fall_feature_makes_dead_opponents_sink_slowly(bool featureOn)
    {
        var f = new FightFixture().Platform(-5, 5, -5, 5).Bake();
        ToolkitContext.Time = f.Scene.Time;
        var ab = f.Scene.CreateObject("AB");
        var cohort = ab.AddComponent<FixedCohort>();
        var features = ab.AddComponent<ABFeaturesController>();
        // The two dollar signs make only doubled braces a placeholder, so the single JSON braces
        // stay literal text.
        features.def = ABFeaturesDef.FromJson(
            $$"""{ "features": [ { "id": "Slow_Fall", "defaultOn": {{(featureOn ? "true" : "false")}} } ] }""", "ab.json");
        features.cohortProvider = cohort;

        var player = f.PlayerAt(new Vector3(0f, 0f, 3f));
        var ai = f.Opponent(Vector3.Zero, player, activateRadius: 1f);

        Assert.Equal(featureOn, ai.Charac!.DeadSpecialGravity);
    }
}
