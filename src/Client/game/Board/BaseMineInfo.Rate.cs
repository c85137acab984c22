public abstract partial class BaseMineInfo
{
    /// <summary>
    /// Estimates <see cref="IsMineRate"/> of this covered cell from the numbers around it: for each numbered
    /// neighbour, its mines not yet settled spread over its covered cells not yet settled; the highest estimate wins.
    /// </summary>
    /// <returns>False exactly when this call has just settled the cell as certainly safe (0) or a mine (100).</returns>
    public bool GetMineRate()
    {
        if (IsMineRate is 0 or 100)
            return true;

        IsMineRate = -1;
        foreach (IMineItem numberItem in aroundItems)
        {
            BaseMineInfo number = numberItem.Info;
            if (number.State != MineState.Num || number.Num < 1)
                continue;

            int remaining = number.Num;
            int unsettled = 0;
            foreach (IMineItem otherItem in number.aroundItems)
            {
                BaseMineInfo other = otherItem.Info;
                if (other.State == MineState.Normal && other.IsMineRate is not (0 or 100))
                    unsettled++;
                if (other.IsMineRate == 100)
                    remaining--;
            }

            // a covered cell counts itself among the unsettled; only a call on an opened cell can find none
            if (unsettled == 0)
                continue;

            int rate = Math.Max(0, (int)((float)remaining / unsettled * 100f));
            if (rate is 100 or 0)
            {
                IsMineRate = rate;
                return false;
            }

            IsMineRate = Math.Max(IsMineRate, rate);
        }

        return true;
    }
}
