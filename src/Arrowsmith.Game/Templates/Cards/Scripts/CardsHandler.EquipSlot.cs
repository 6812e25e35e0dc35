/*
 * A slot keeps its card and its look in step: EquipCard and UnequipCard change the card's
 * IsEquipped flag, the icon, the background and the level text together. Both raise OnCardChanged
 * on the handler that last filled the slot. SetLocked compares the player's level with
 * unlockStage, and while locked the slot refuses new cards and does not shake.
 */
using System.Globalization;
using Arrowsmith.Engine;
using Orvel.Helpers;

namespace Orvel.Cards;

public partial class CardsHandler
{
    /// <summary>One equip slot: locked until the player's level reaches <see cref="unlockStage"/>, then empty or holding one card.</summary>
    [Serializable]
    public class EquipSlot
    {
        public UiImage? icon;
        public SceneObject? lockCover;
        public Animator? anim;
        public SceneObject[] bgs = Array.Empty<SceneObject>();
        public UiText? lockedText;
        public UiText? levelText;
        public int unlockStage;
        public bool isLocked;
        public bool isEmpty = true;
        public Card? _card;
        /// <summary>
        /// Set by the first successful EquipCard; until then UnequipCard has no handler to notify
        /// and raises no event.
        /// </summary>
        public CardsHandler? _cardHandler;
        public bool isShaking;

        public bool IsLocked => isLocked;
        public bool IsEmpty => isEmpty;
        /// <summary>
        /// Save writes this number for the slot, and Load reads -1 as no card.
        /// </summary>
        public int CardID => isEmpty || _card is null ? -1 : _card.ID;

        public static implicit operator Card?(EquipSlot slot) => slot._card;

        /// <summary>The text names the very level at which the lock opens.</summary>
        public void SetLocked()
        {
            if (lockedText != null) lockedText.Text = string.Format(CultureInfo.InvariantCulture, "Unlocks at {0}", unlockStage);
            // With unlockStage 5, level 4 keeps the slot locked and level 5 opens it.
            isLocked = SaveLoadManager.GetFakeLevel() < unlockStage;
            lockCover?.SetActive(isLocked);
        }

        public void EquipCard(Card? card, CardsHandler cardsHandler, bool fromStart = false, bool ignoreAnim = false)
        {
            _ = fromStart;
            if (card is null || isLocked) return;
            // The old card is released first; otherwise its IsEquipped flag would stay true and
            // IsRemindable would pass over it.
            if (!isEmpty) UnequipCard();
            _card = card;
            isEmpty = false;
            card.IsEquipped = true;
            _cardHandler = cardsHandler;
            // The card and both flags are set by now, because Save can run from this event and
            // reads CardID.
            cardsHandler.OnCardChanged?.Invoke();
            if (icon != null)
            {
                icon.Color = icon.Color.WithAlpha(1f);
                icon.Sprite = card.Icon;
            }
            ShowBackground((int)card.Rarity);
            if (!ignoreAnim) anim?.SetTrigger("idle");
            levelText?.Node.Parent?.Object.SetActive(true);
            UpdateUI();
        }

        /// <summary>
        /// Also works on an empty slot: Load uses it to blank the icon, backgrounds and level text.
        /// </summary>
        public void UnequipCard()
        {
            if (_card is not null) _card.IsEquipped = false;
            _card = null;
            isEmpty = true;
            if (icon != null) icon.Color = icon.Color.WithAlpha(0f);
            ShowBackground(-1);
            _cardHandler?.OnCardChanged?.Invoke();
            levelText?.Node.Parent?.Object.SetActive(false);
        }

        public void UpdateUI()
        {
            if (isEmpty || _card is null || levelText == null) return;
            // Levels are stored from zero and shown from one, so a stored 0 reads "Level 1".
            levelText.Text = string.Format(CultureInfo.InvariantCulture, "Level {0}", _card.Level + 1);
        }

        public void Shake(bool enable, CardsHandler owner)
        {
            if (isLocked) return;
            isShaking = enable;
            if (anim == null) return;
            if (!enable)
            {
                anim.SetTrigger("idle");
                return;
            }
            // Each slot starts its shake a moment apart, so the row wobbles rather than marches.
            anim.Enabled = false;
            anim.SetEnabledDelayed(true, owner, owner.Random.Range(0f, 0.1f));
            anim.SetTrigger("shake");
        }

        public void TriggerRemind() => anim?.SetTrigger("reminder");

        /// <summary>
        /// The rarity number is the index of the one background left on: Rare (2) shows bgs[2]. The
        /// -1 from UnequipCard matches no index and turns them off.
        /// </summary>
        private void ShowBackground(int rarity)
        {
            for (int i = 0; i < bgs.Length; i++) bgs[i].SetActive(i == rarity);
        }
    }
}
