// Each scenario runs its own world, and a world's singletons are its own, so scenarios run side by side; a test
// thread holds no world from one test to the next.
[assembly: Mergefront.Game.Tests.LeaveWorldAfterEachTest]
