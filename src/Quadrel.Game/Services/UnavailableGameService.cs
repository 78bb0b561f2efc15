/*
 * Answers from constants and already completed tasks, so nothing waits, times out or keeps state
 * between calls. SocialFunctions holds an instance until its OnCreate picks the composed service,
 * and keeps to this class when there is none. Results still pass through ServiceCalls like those
 * of a real service.
 */
namespace Quadrel.Game.Services;

/// <summary>
/// The stand-in when no online game service was composed: nobody is ever signed in and every operation ends
/// with an error, so the facade takes its signed-out paths.
/// </summary>
public sealed class UnavailableGameService : IGameService
{
    public string DisplayName => "";
    /// <summary>
    /// With false here, SaveGame drops its text and LoadSaveGame raises OnSaveLoadFromCloud without
    /// opening anything.
    /// </summary>
    public bool IsSignedIn => false;
    public UserProfile? LocalPlayer => null;

    public void Activate(GameServiceActivation activation) =>
        activation?.Log("No online game service is set up; sign-in, cloud save and leaderboards are off");

    /// <summary>
    /// Any status but Success makes Login report false, so ConnectWithSave skips the load and still
    /// raises OnSaveLoadFromCloud.
    /// </summary>
    public Task<ServiceStatus> SignInAsync(CancellationToken cancellation) => Task.FromResult(ServiceStatus.InternalError);

    public Task<SavedGameResult> OpenSavedGameAsync(string name, CancellationToken cancellation) =>
        Task.FromResult(SavedGameResult.Failed(ServiceStatus.AuthenticationError));

    public Task<SavedGameData> ReadSavedGameAsync(SavedGameHandle handle, CancellationToken cancellation) =>
        Task.FromResult(SavedGameData.Failed(ServiceStatus.AuthenticationError));

    public Task<SavedGameResult> CommitSavedGameAsync(SavedGameHandle handle, SavedGameMetadataChange change, ReadOnlyMemory<byte> data,
        CancellationToken cancellation) => Task.FromResult(SavedGameResult.Failed(ServiceStatus.AuthenticationError));

    public Task<ServiceStatus> ReportScoreAsync(long score, string leaderboardId, CancellationToken cancellation) =>
        Task.FromResult(ServiceStatus.AuthenticationError);

    /// <summary>
    /// Reached when GetScores goes on signed out; its action then gets a null player entry and
    /// empty lists.
    /// </summary>
    public Task<LeaderboardScoreData> LoadTopScoresAsync(string leaderboardId, int rowCount, CancellationToken cancellation) =>
        Task.FromResult(LeaderboardScoreData.Failed(ServiceStatus.AuthenticationError));

    /// <summary>
    /// Gives no error but one profile per id, in order, with a blank name: two ids give two
    /// profiles, null gives none.
    /// </summary>
    public Task<IReadOnlyList<UserProfile>> LoadUserProfilesAsync(IReadOnlyList<string> userIds, CancellationToken cancellation) =>
        Task.FromResult<IReadOnlyList<UserProfile>>((userIds ?? []).Select(id => new UserProfile(id, "")).ToArray());

    public Task<ServiceStatus> SetNicknameAsync(string nickname, CancellationToken cancellation) =>
        Task.FromResult(ServiceStatus.AuthenticationError);

    /// <summary>
    /// False sends ShowLeaderBoard to the game's own leaderboard state.
    /// </summary>
    public bool ShowLeaderboard(string leaderboardId) => false;
}
