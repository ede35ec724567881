namespace CoreGame
{
    // The victory's hold on the hero: from the boss's fall to the next level's reset nothing hurts it,
    // so a stray bullet cannot turn the win into a death.
    public sealed partial class GameController
    {
        private bool _isVictory;

        /// The victory has started; hits and death do nothing until the next level's reset.
        public bool IsVictory => _isVictory;

        /// The victory routine calls it as it starts; the player also latches it on seeing the boss fall.
        public void MarkVictory() => _isVictory = true;

        /// The next level's reset and a fresh run end the hold.
        public void ClearVictory() => _isVictory = false;
    }
}
