namespace Tolvan.Tech;

/// <summary>The running level logic, registered in the host's <c>Controller</c> slot.</summary>
public interface IGameController
{
    int CurrentLevelNumber { get; set; }
    int CurrencyCollectedInLevel { get; set; }
    void CompleteLevel(bool success, int currencyCollected);
    GameConfig GameConfig();
}
