public partial class CoreController
{
    /// <summary>Opponents path-find on the first agent type, followers on the second.</summary>
    private void BakeLevelNavigation()
    {
    }
}
