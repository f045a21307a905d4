namespace Furrow.Platform.Services;

/// <summary>The publisher's analytics service: gameplay start and tutorial steps.</summary>
public interface IPublisherAnalytics
{
    void GameplayStarted();
    void TutorialStepStarted(int step);
    void TutorialStepCompleted();
}
