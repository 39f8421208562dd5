namespace DressUp.Platform.Ads;

/// <summary>Where the network's callbacks run: a worker thread, after a delay.</summary>
public interface IAdsScheduler
{
    void Schedule(double delaySeconds, Action work);
}
