namespace HeartGrid.Engine.Ads;

/// <summary>The advertising service in use; none until the game picks one.</summary>
public static class Advertisement
{
    public static IAdsService Service { get; set; } = new NoAds();
}
